using QKL.Data;

namespace QKL;

/// <summary>An entity that stands on a board post for one saved board record: a pet or a feature icon.</summary>
public interface IHasShowItemData
{
    /// <summary>Whether the entity was built from that very record object.</summary>
    bool IsCommon(ShowItem data);

    /// <summary>Starts the item's activity: a pet comes to the front of its stake and attacks.</summary>
    void Activate();

    /// <summary>Stops the activity; with <paramref name="isDestroy"/> also hands the object back to its pool.</summary>
    void Disable(bool isDestroy);
}
