/*
 * Forwards property reads and writes from a component to the node it sits on. Setters return the
 * component in its own type T, so calls can be chained without a cast and still end in a member of
 * the concrete class. No state is held here: a change lands on the node, so other components on
 * that node see it too.
 */
using System.Numerics;
using StarSand.Engine;

namespace ZFramework;

/// <summary>Chainable setters and getters on a component's node; every setter returns the component.</summary>
public static class ComponentExtensions
{
    /// <summary>The node is the rectangle in this engine.</summary>
    public static Node RectTransform<T>(this T comp) where T : Component => comp.Node;

    public static bool GetActive<T>(this T comp) where T : Component => comp.Node.ActiveSelf;

    /// <summary>
    /// Switches the whole node and not just this component.
    /// </summary>
    public static T SetActive<T>(this T comp, bool active) where T : Component
    {
        comp.Node.SetActive(active);
        return comp;
    }

    public static Node? GetParent<T>(this T comp) where T : Component => comp.Node.Parent;

    /// <summary>
    /// By default worldPositionStays is false, which asks the node not to preserve its world
    /// position under the new parent.
    /// </summary>
    public static T SetParent<T>(this T comp, Node? parent, bool worldPositionStays = false) where T : Component
    {
        comp.Node.SetParent(parent, worldPositionStays);
        return comp;
    }

    /// <summary>
    /// Reads WorldPosition, whereas the local and anchor getters read Position; do not feed this
    /// result to SetLocalPosition when the node has a parent that is moved.
    /// </summary>
    public static Vector2 GetPosition<T>(this T comp) where T : Component => comp.Node.WorldPosition;

    public static Vector2 GetLocalPosition<T>(this T comp) where T : Component => comp.Node.Position;

    public static T SetLocalPosition<T>(this T comp, Vector2 position) where T : Component
    {
        comp.Node.Position = position;
        return comp;
    }

    public static Vector2 GetAnchorPosition<T>(this T comp) where T : Component => comp.Node.Position;

    /// <summary>
    /// Writes the same Node.Position as SetLocalPosition, so in a chain the later of the two wins.
    /// </summary>
    public static T SetAnchorPosition<T>(this T comp, Vector2 position) where T : Component
    {
        comp.Node.Position = position;
        return comp;
    }

    /// <summary>
    /// A single number of degrees and not a vector, as Node.Rotation holds one angle.
    /// </summary>
    public static float GetLocalEulerAngles<T>(this T comp) where T : Component => comp.Node.Rotation;

    public static T SetLocalEulerAngles<T>(this T comp, float degrees) where T : Component
    {
        comp.Node.Rotation = degrees;
        return comp;
    }

    public static Vector2 GetScale<T>(this T comp) where T : Component => comp.Node.Scale;

    public static T SetScale<T>(this T comp, Vector2 scale) where T : Component
    {
        comp.Node.Scale = scale;
        return comp;
    }

    /// <summary>The same scale on every axis.</summary>
    public static T SetScale<T>(this T comp, float scale) where T : Component
    {
        // The one-argument constructor fills both axes, so 2 gives (2, 2).
        comp.Node.Scale = new Vector2(scale);
        return comp;
    }

    public static Vector2 GetAnchorMax<T>(this T comp) where T : Component => comp.Node.AnchorMax;

    /// <summary>
    /// Changes one corner only; call SetAnchorMin as well to move both.
    /// </summary>
    public static T SetAnchorMax<T>(this T comp, Vector2 anchor) where T : Component
    {
        comp.Node.AnchorMax = anchor;
        return comp;
    }

    public static Vector2 GetAnchorMin<T>(this T comp) where T : Component => comp.Node.AnchorMin;

    public static T SetAnchorMin<T>(this T comp, Vector2 anchor) where T : Component
    {
        comp.Node.AnchorMin = anchor;
        return comp;
    }

    public static Vector2 GetPivot<T>(this T comp) where T : Component => comp.Node.Pivot;

    /// <summary>
    /// Assigns the pivot alone; no position is adjusted here to make up for it.
    /// </summary>
    public static T SetPivot<T>(this T comp, Vector2 pivot) where T : Component
    {
        comp.Node.Pivot = pivot;
        return comp;
    }

    /// <summary>
    /// Order depends on the last call: when several siblings use this in turn, the final caller
    /// ends up first.
    /// </summary>
    public static T SetAsFirstSibling<T>(this T comp) where T : Component
    {
        comp.Node.SetAsFirstSibling();
        return comp;
    }

    public static T SetAsLastSibling<T>(this T comp) where T : Component
    {
        comp.Node.SetAsLastSibling();
        return comp;
    }
}
