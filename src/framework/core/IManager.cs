namespace ZFramework;

/// <summary>A framework manager: created by the boot, initialised once after all managers exist.</summary>
public interface IManager
{
    void Initialize();
}
