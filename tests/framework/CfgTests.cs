/*
 * Checks loading, caching, lookup and translation of configuration tables, using a small table
 * type of its own. A test boots the framework, writes the table's JSON into the run and asks
 * Zorvik for the table, which is read on first request and then kept. Both the table and its rows
 * count their load calls, so a second load would show.
 */
using StarSand.Engine;
using Xunit;
using ZFramework.Cfg;

namespace ZFramework.Tests;

public sealed class SampleCfgEntry : EERowData
{
    // Columns are written by the saved form only.
#pragma warning disable CS0649, IDE0044
    [Saved]
    int _mLv;
#pragma warning restore CS0649, IDE0044

    [Saved]
    string _name = "";

    public int mLv => _mLv;

    public string name => _name;

    public int Loads { get; private set; }

    public override void OnEntryLoad() => Loads++;

    /// <summary>
    /// Takes over the name alone. The key stays as the base table gave it, so lookups by key still
    /// work after a change of language.
    /// </summary>
    public override void ChangeLocalProperties(EERowData local) => _name = ((SampleCfgEntry)local)._name;
}

public sealed class SampleCfg : KeyedCfgBase<SampleCfgEntry>
{
    /// <summary>
    /// Static, so it counts across table objects and tests; a test that reads it must set it to
    /// zero first.
    /// </summary>
    public static int Loads { get; set; }

    protected override int KeyOf(SampleCfgEntry entry) => entry.mLv;

    public override void OnCfgLoad()
    {
        Loads++;
        // The base call keeps KeyedCfgBase's own load step running beside the count.
        base.OnCfgLoad();
    }
}

public class CfgTests
{
    const string Rows = """
        { "_entryList": [
          { "_mLv": 3, "_name": "three" },
          { "_mLv": 1, "_name": "one" }
        ] }
        """;

    [Fact]
    public void A_table_loads_once_and_finds_rows_by_index_and_key()
    {
        using var run = new FrameworkRun().Boot();
        run.Write("Zorvik/Cfgs/SampleCfg.json", Rows);
        SampleCfg.Loads = 0;
        var table = Zorvik.GetCfg<SampleCfg>()!;
        Assert.Same(table, Zorvik.GetCfg<SampleCfg>());
        Assert.Equal(1, SampleCfg.Loads);
        // Index and key differ on purpose: index 1 is the second row, while key 3 belongs to the
        // first.
        Assert.Equal("one", table.GetEntryByIndex(1)!.name);
        Assert.Equal("three", table.GetEntryByKey(3)!.name);
        Assert.Null(table.GetEntryByKey(2));
        Assert.All(table.EntryList, e => Assert.Equal(1, e.Loads));
        // The missing language variant costs only a warning, and the base rows are used.
        Assert.Contains("Load LocalCfg Asset Error SampleCfg_English", run.Lines(LogLevel.Warning));

        // Clearing drops the cached table, so the next request builds a new object and loads a
        // second time.
        Zorvik.ClearAll();
        Assert.NotSame(table, Zorvik.GetCfg<SampleCfg>());
        Assert.Equal(2, SampleCfg.Loads);
    }

    [Fact]
    public void A_missing_table_is_logged_and_tried_again_next_time()
    {
        using var run = new FrameworkRun().Boot();
        Assert.Null(Zorvik.GetCfg<SampleCfg>());
        Assert.Contains($"No Language Cfg Asset of {typeof(SampleCfg).FullName}", run.Lines(LogLevel.Error));
        // The failed request must not be remembered, or the file written now would never be found.
        run.Write("Zorvik/Cfgs/SampleCfg.json", Rows);
        Assert.NotNull(Zorvik.GetCfg<SampleCfg>());
    }

    [Fact]
    public void A_new_language_takes_each_cached_table_to_its_variant()
    {
        using var run = new FrameworkRun().Boot();
        run.Write("Zorvik/Cfgs/SampleCfg.json", Rows);
        // These rows carry no key, so they are matched to the base rows by position.
        run.Write("Zorvik/Cfgs/SampleCfg_ChineseSimplified.json", """{ "_entryList": [ { "_name": "三" }, { "_name": "一" } ] }""");
        var table = Zorvik.GetCfg<SampleCfg>()!;
        Zorvik.Language.Value = CfgLanguage.ChineseSimplified;
        // The table fetched before the switch is changed in place, so code that holds on to it
        // sees the new names.
        Assert.Equal(["三", "一"], table.EntryList.Select(e => e.name));
        Assert.Equal(3, table.GetEntryByIndex(0)!.mLv);
    }
}
