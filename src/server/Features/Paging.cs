using StarSand.Protocol;
using StarSand.Server.Hosting;

namespace StarSand.Server.Features;

/// <summary>Pages of a list, counted from 1; an empty list still has its first (empty) page.</summary>
readonly record struct Paging(int TotalPages, int Size, int Offset)
{
    public static Paging Of(RequestContext context, int page, int total)
    {
        var size = context.Settings.PageSize;
        var pages = (total + size - 1) / size;
        if (page < 1 || page > Math.Max(pages, 1))
            throw new Refusal(ReplyCodes.PageOutOfRange, $"页码 {page} 超出范围 1..{Math.Max(pages, 1)}");
        return new Paging(pages, size, (page - 1) * size);
    }
}
