namespace ZFramework;

/// <summary>An asset made of data: its fields are read from a JSON file of the same address.</summary>
/// <remarks>Settings and configuration tables are data assets; the resource manager builds them from text.</remarks>
public abstract class DataAsset
{
}
