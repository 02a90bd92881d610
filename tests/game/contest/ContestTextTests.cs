/*
 * Pins down the pure functions of ContestText by example, with no game running: rows that fit a
 * canvas, pages that a ranking needs, and the short forms of names, coins and rewards.
 */
using Game.Generalize;
using Xunit;

namespace StarSand.Game.Tests;

/// <summary>The contest's page arithmetic and how it writes names and amounts.</summary>
public sealed class ContestTextTests
{
    /// <summary>
    /// Each 80 units of height add one row: 1280 gives 5 and 1440 gives 7. At 900 less than one row
    /// would fit, and the result is held at 1.
    /// </summary>
    [Theory]
    [InlineData(1280f, 5)]
    [InlineData(1440f, 7)]
    [InlineData(1600f, 9)]
    [InlineData(960f, 1)]
    [InlineData(900f, 1)]
    public void Rows_a_page_follow_the_canvas_height_and_are_never_fewer_than_one(float height, int rows)
        => Assert.Equal(rows, ContestText.RowsPerPage(height));

    /// <summary>
    /// Pages round up, so 11 entries at 5 rows take 3. Zero rows count as one, so 3 entries take 3
    /// pages.
    /// </summary>
    [Theory]
    [InlineData(0, 5, 1)]
    [InlineData(1, 5, 1)]
    [InlineData(5, 5, 1)]
    [InlineData(10, 5, 2)]
    [InlineData(11, 5, 3)]
    [InlineData(14, 7, 2)]
    [InlineData(3, 0, 3)]
    public void A_ranking_takes_as_many_pages_as_its_entries_fill_and_at_least_one(int entries, int rows, int pages)
        => Assert.Equal(pages, ContestText.PageCount(entries, rows));

    /// <summary>
    /// An emoji counts as one character though it is two UTF-16 units: four of them are cut to
    /// three but get no mark. Names of four or five characters are also cut unmarked.
    /// </summary>
    [Theory]
    [InlineData("小明", "小明")]
    [InlineData("星砂玩家", "星砂玩")]
    [InlineData("星砂玩家1", "星砂玩")]
    [InlineData("星砂玩家12", "星砂玩..")]
    [InlineData("a😀b😀cd", "a😀b..")]
    [InlineData("😀😀😀😀", "😀😀😀")]
    [InlineData("", "")]
    public void Long_names_keep_three_whole_characters_and_are_marked_from_six(string name, string shown)
        => Assert.Equal(shown, ContestText.NickName(name));

    /// <summary>
    /// 10000 coins make one yuan, so 123456 is 12.3456 and shows as 12.35.
    /// </summary>
    [Theory]
    [InlineData(15000, "1.50元")]
    [InlineData(0, "0.00元")]
    [InlineData(123456, "12.35元")]
    public void Coins_show_as_yuan_with_two_decimals(int coins, string shown) => Assert.Equal(shown, ContestText.Amount(coins));

    [Theory]
    [InlineData("10", "10元")]
    [InlineData("2.5", "2.5元")]
    [InlineData("", "")]
    [InlineData(null, "")]
    public void A_reward_shows_in_yuan_and_a_place_without_one_shows_nothing(string? text, string shown)
        => Assert.Equal(shown, ContestText.Reward(text));
}
