using ZFramework;

namespace QKL;

/// <summary>Requests whose failure on the way a page shows as no data: logged, and read as none.</summary>
public static class Fetch
{
    public static async Task<T?> OrNone<T>(Func<Task<T?>> request, string what)
        where T : class
    {
        try
        {
            return await request();
        }
        catch (Exception e)
        {
            ZDebug.LogWarning("{0} failed: {1}", what, e.Message);
            return null;
        }
    }
}
