namespace QKL.Data;

/// <summary>What one reply or payout tells of the red-packet record. Its tickets are either the server's total, which
/// replaces the count, or a grant, which is added to the local count; the other fields are taken when given.</summary>
public readonly record struct RedPacketChange
{
    /// <summary>The server's ticket total, or none.</summary>
    public int? Total { get; init; }

    /// <summary>Tickets added to (or, negative, taken from) the local count when no total is given.</summary>
    public int Grant { get; init; }

    public int? SkuId { get; init; }
    public float? Progress { get; init; }
    public float? Rate { get; init; }
    public int? CanGetTickets { get; init; }

    public static RedPacketChange ServerTotal(int tickets) => new() { Total = tickets };

    public static RedPacketChange Local(int tickets) => new() { Grant = tickets };
}
