namespace StarSand.Engine;

/// <summary>Children stacked from the top down.</summary>
public sealed class VerticalLayout() : LinearLayout(vertical: true);
