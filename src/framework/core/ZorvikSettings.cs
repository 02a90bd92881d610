namespace ZFramework;

/// <summary>The main settings: which managers the boot creates, the resource manager last.</summary>
public sealed class ZorvikSettings : SettingsBase
{
    public string resManager = "Zorvik.Res.ResManager";
    public List<string> otherManagers = [];
    public bool hotFix;
    public List<string> customerDefineSymbols = [];

    public override string SettingsName => "主要设置";

    public override int PriotyInWindow => -1;

    public override bool IsFade => false;
}
