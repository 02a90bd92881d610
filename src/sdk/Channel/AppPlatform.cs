namespace Kavlo;

/// <summary>Where the app runs, as far as the client cares: on the phone with its native side, or not.</summary>
public enum AppPlatform
{
    Desktop,
    Android,
}
