using System.Globalization;
using System.Runtime.CompilerServices;
using System.Text.Json;
using System.Text.Json.Nodes;
using StarSand.Engine;

namespace Kavlo;

/// <summary>The hub of the client: owns the channel, makes the four modules, and hands each callback to its
/// module one frame after it arrived, on the loop.</summary>
public sealed class KavloSDK : AndroidChannel
{
    public const string MODULE_NAME_FIELD = "module_name";
    public const string MODULE_CALL_METHOD_DATA = "module_call_method_data";

    public readonly Dictionary<string, ChannelIntent> mModuleIntents = [];

    public AdsController ads = null!;
    public StatsController stats = null!;
    public AuthController auth = null!;
    public Common common = null!;

    LoopSynchronizationContext _loop = null!;

    /// <summary>The hub of the current run; null until its start-up has ended.</summary>
    public static KavloSDK? INSTANCE => Runtime.IsRunning ? Runtime.Current.Services.Find<KavloSDK>() : null;

    /// <summary>Makes the hub on a node of its own that survives scene loads.</summary>
    public static KavloSDK Create(Runtime runtime)
    {
        var node = new Node(nameof(KavloSDK));
        runtime.Scenes.Keep(node);
        return node.AddComponent<KavloSDK>();
    }

    public bool IsAlive => !Node.IsDestroyed;

    protected override void Awake()
    {
        Log.Info("Kavlo SDK init -> " + Node.Name);
        _loop = Runtime!.Context;
        try
        {
            connectionAndroidChannel();
        }
        catch (Exception e)
        {
            // The game expects the hub and its modules whatever the native side did.
            Log.Error(e, "Kavlo channel could not be connected");
        }
        ads = new AdsController(this);
        stats = new StatsController(this);
        auth = new AuthController(this);
        common = new Common(this);
        Register(ModuleName.MODULE_ADS, ads);
        Register(ModuleName.MODULE_STATIS, stats);
        Register(ModuleName.MODULE_AUTH, auth);
        Register(ModuleName.MODULE_TOOL, common);
        Runtime.Scenes.Keep(Node);
        Runtime.Services.Set(this);
    }

    void Register(int number, ChannelIntent module) => mModuleIntents[number.ToString(CultureInfo.InvariantCulture)] = module;

    public ChannelIntent? GetAndroidIntent(int moduleName)
        => mModuleIntents.GetValueOrDefault(moduleName.ToString(CultureInfo.InvariantCulture));

    /// <summary>Wraps a method object in the envelope, sends it and hands back the answer.</summary>
    public string? CallAndroid(int moduleName, JsonObject json)
    {
        var envelope = new JsonObject
        {
            [MODULE_NAME_FIELD] = moduleName,
            [MODULE_CALL_METHOD_DATA] = json.Parent is null ? json : json.DeepClone(),
        };
        var text = Channel.Write(envelope);
        // Hands the method object back free of the envelope, so a caller may send it again.
        envelope.Remove(MODULE_CALL_METHOD_DATA);
        return CallAndroid(text);
    }

    protected override void OnReceiveAndroidCall(string json) => DelayExecuteAndroidCall(json).Forget("Kavlo callback");

    async Task DelayExecuteAndroidCall(string json)
    {
        await new NextStep(_loop);
        if (Node.IsDestroyed)
            return;
        try
        {
            using var doc = JsonDocument.Parse(json);
            var root = doc.RootElement;
            var number = (int)Math.Truncate(root.GetProperty(MODULE_NAME_FIELD).GetDouble());
            GetAndroidIntent(number)?.Consume(root.GetProperty(MODULE_CALL_METHOD_DATA));
        }
        catch (Exception e)
        {
            Log.Error(e, "Kavlo callback could not be handled: " + json);
        }
    }

    /// <summary>The module numbers.</summary>
    public static class ModuleName
    {
        public const int MODULE_ADS = 0;
        public const int MODULE_STATIS = 1;
        public const int MODULE_AUTH = 2;
        public const int MODULE_TOOL = 3;
    }

    /// <summary>Resumes on the loop at its next step, from whatever thread it is awaited on.</summary>
    readonly struct NextStep(LoopSynchronizationContext loop) : INotifyCompletion
    {
        public NextStep GetAwaiter() => this;

        public bool IsCompleted => false;

        public void OnCompleted(Action continuation) => loop.Post(static c => ((Action)c!)(), continuation);

        public void GetResult()
        {
        }
    }
}
