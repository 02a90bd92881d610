namespace ZFramework.Res;

/// <summary>Where assets come from, by address: a path under the assets folder without its extension.</summary>
/// <remarks>Each load counts one reference to the address and each release gives one back.</remarks>
public interface IAssetSource
{
    /// <summary>Loads at once; null when there is no such asset.</summary>
    T? Load<T>(string address) where T : class;

    /// <summary>Completes on the loop, never with a failure: null when there is no such asset.</summary>
    Task<T?> LoadAsync<T>(string address) where T : class;

    void Release(string address);

    /// <summary>The addresses of the assets directly in a folder, in name order.</summary>
    IReadOnlyList<string> List(string folder);
}
