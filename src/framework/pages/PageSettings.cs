using System.Numerics;

namespace ZFramework.Page;

/// <summary>How the UI camera clears before it draws the pages.</summary>
public enum CameraClearMode
{
    Colour = 0,
    DepthOnly = 1,
    Nothing = 2,
}

/// <summary>Settings of the page canvases and their camera.</summary>
public sealed class PageSettings : SettingsBase
{
    public Vector2 targetScreenSize = new(720, 1280);
    public bool isClearUIOnSceneUnload = true;
    public int orderSpace = 200;
    public int cameraDepth = 1;
    public CameraClearMode cameraClearFlags = CameraClearMode.DepthOnly;
    public bool isUICameraTargetLayerMask;
    public bool orthographic;
    public int cameraCullingMask = 0x20;
    public int uiLayer = 5;

    public override string SettingsName => "页面设置";

    public override int PriotyInWindow => 5;
}
