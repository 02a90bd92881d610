namespace ZFramework.Cfg;

/// <summary>Marks the key property of a row type.</summary>
[AttributeUsage(AttributeTargets.Property)]
public sealed class EEKeyPropertyAttribute : Attribute
{
}

/// <summary>A column's comment, for the authoring tools.</summary>
[AttributeUsage(AttributeTargets.Property | AttributeTargets.Field)]
public sealed class EECommentAttribute(string text) : Attribute
{
    public readonly string content = text;
}
