namespace ZFramework.Page;

/// <summary>Page layer and the index of its canvas.</summary>
public enum E_PageLayer
{
    Default = 0,
    Window = 1,
    Popup = 2,
    Top = 3,
    Hidden = 4,
}
