namespace StarSand.Engine;

/// <summary>An asset with slow drawing work (rasterising) that an asynchronous load does ahead, off the loop.</summary>
public interface IPreparable
{
    /// <summary>Does the work for the given window pixels per unit; safe to call from a worker thread.</summary>
    void Prepare(float pixelScale);
}
