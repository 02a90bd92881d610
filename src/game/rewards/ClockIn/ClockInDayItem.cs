using StarSand.Engine;

namespace QKL;

/// <summary>One day of the sign-in run: done, today's or tomorrow's look over the day's card.</summary>
/// <remarks>The flags may be set before the cell has woken, so the looks are found on first use.</remarks>
public sealed class ClockInDayItem : Component
{
    Node? doneImg;
    Node? todayImg;
    Node? tomorrowImg;
    Node? todayBgImg;

    public bool IsDone
    {
        set => Look(ref doneImg, "done_img").SetActive(value);
    }

    public bool IsToday
    {
        set
        {
            Look(ref todayImg, "today_img").SetActive(value);
            Look(ref todayBgImg, "todayBg_img").SetActive(value);
        }
    }

    public bool IsTomorrow
    {
        set => Look(ref tomorrowImg, "tomorrow_img").SetActive(value);
    }

    /// <summary>Whether each of the three looks is on, for checks.</summary>
    public (bool Done, bool Today, bool Tomorrow) Shown
        => (Look(ref doneImg, "done_img").ActiveSelf, Look(ref todayImg, "today_img").ActiveSelf,
            Look(ref tomorrowImg, "tomorrow_img").ActiveSelf);

    Node Look(ref Node? field, string path) => field ??= this.BindNode(path);

    protected override void OnCloned()
    {
        doneImg = todayImg = tomorrowImg = todayBgImg = null;
    }
}
