using System.Text.Json;
using StarSand.Engine;

namespace Kavlo;

/// <summary>What every module shares: its hub, the platform it was made on, and the request pattern.</summary>
/// <remarks>Off the phone a request sends nothing and gives its default; on the phone a failure in sending or in
/// reading the answer is logged and gives the default too.</remarks>
public abstract class KavloModule : ChannelIntent
{
    public const string METHOD_NAME = "method_name";
    public const string METHOD_PARAMS = "method_params";

    public readonly KavloSDK kavloSDK;
    public readonly AppPlatform platform;

    protected KavloModule(KavloSDK hub, int moduleName)
    {
        kavloSDK = hub;
        platform = AndroidChannel.CurrentPlatform;
        ModuleName = moduleName;
    }

    public int ModuleName { get; }

    protected bool IsAndroid => platform == AppPlatform.Android;

    public virtual bool IsConsume(string moduleName) => false;

    public void Consume(JsonElement obj) => OnCallback(Channel.MethodName(obj), obj);

    /// <summary>Runs the handler of one callback; names a module does not handle are ignored.</summary>
    protected abstract void OnCallback(string methodName, JsonElement obj);

    protected static MethodCall Method(string name) => new(name);

    /// <summary>Sends a request whose answer is read by <paramref name="convert"/>.</summary>
    protected T Ask<T>(MethodCall call, Func<string?, T> convert, T fallback)
    {
        if (!IsAndroid)
            return fallback;
        try
        {
            return convert(kavloSDK.CallAndroid(ModuleName, call.Object));
        }
        catch (Exception e)
        {
            Log.Error(e, $"Kavlo {call.Name} failed");
            return fallback;
        }
    }

    protected string? AskText(MethodCall call, string? fallback) => Ask(call, static a => a, fallback);

    protected bool AskBool(MethodCall call) => Ask(call, Channel.ReadBool, false);

    protected int AskInt(MethodCall call) => Ask(call, Channel.ReadInt, -1);

    /// <summary>Sends a request and drops its answer.</summary>
    protected void Send(MethodCall call) => Ask(call, static _ => true, false);
}
