namespace StarSand.Protocol;

/// <summary>What was wrong with a body or reply that could not be read.</summary>
public enum WireFault
{
    /// <summary>Not the expected JSON shape.</summary>
    Malformed,
    /// <summary>Base64, length, padding or UTF-8 of an encrypted text.</summary>
    Cipher,
    /// <summary>The signature does not match the inner text, salt and timestamp.</summary>
    Signature,
}

/// <summary>A body or reply that does not follow the wire format.</summary>
public sealed class WireFormatException(WireFault fault, string message) : Exception(message)
{
    public WireFault Fault { get; } = fault;
}
