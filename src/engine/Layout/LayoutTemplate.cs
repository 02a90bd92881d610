namespace StarSand.Engine;

/// <summary>A built layout: a detached tree to copy, with the sprites it shows ready to rasterise ahead.</summary>
public sealed class LayoutTemplate : IPreparable
{
    public LayoutTemplate(string address, Node root)
    {
        Address = address;
        Root = root;
    }

    public string Address { get; }

    /// <summary>The template itself; never made live, only copied.</summary>
    public Node Root { get; }

    /// <summary>A live copy under a parent, or a detached one.</summary>
    public Node Instantiate(Node? parent = null) => Node.Instantiate(Root, parent);

    public void Prepare(float pixelScale)
    {
        foreach (var image in Root.GetComponentsInChildren<Image>(includeInactive: true))
            image.Sprite?.Prepare(pixelScale);
    }
}
