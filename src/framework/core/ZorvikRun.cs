using StarSand.Engine;
using ZFramework.Page;
using ZFramework.Res;

namespace ZFramework;

/// <summary>What the facade keeps for one run: the boot flag, the main settings, the assets and the layout loader.</summary>
internal sealed class ZorvikRun
{
    IAssetSource? _assets;
    LayoutLoader? _layouts;

    public static ZorvikRun Current => Runtime.Current.Services.GetOrCreate(static () => new ZorvikRun());

    public bool IsInitilized { get; set; }

    public ZorvikSettings? Settings { get; set; }

    public IAssetSource Assets
    {
        get => _assets ??= new FolderAssets(FolderAssets.DefaultRoot);
        set => _assets = value;
    }

    public LayoutLoader Layouts
    {
        get
        {
            if (_layouts is not null)
                return _layouts;
            _layouts = new LayoutLoader(ReadLayout);
            PageElement.Register(_layouts);
            return _layouts;
        }
    }

    string? ReadLayout(string address)
    {
        var text = Assets.Load<string>(address);
        if (text is not null)
            Assets.Release(address);
        return text;
    }
}
