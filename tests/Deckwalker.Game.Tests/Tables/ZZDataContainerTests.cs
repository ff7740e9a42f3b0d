/*
 * Checks how table texts become parsed tables: read on demand, kept once parsed, and null when the
 * text is not a JSON object. The first class makes its own containers and changes no shared state
 * but the current culture, which it puts back. The second class works on the container's static
 * instance, template loader and error log. It therefore belongs to the "Game statics" collection,
 * whose tests do not run at the same time, and it resets those statics before and after each test.
 */
using System.Globalization;

namespace Deckwalker.Game.Tests.Tables;

public class ZZDataContainerTests
{
    [Theory]
    [InlineData("[]")]
    [InlineData("\"text\"")]
    [InlineData("{ broken")]
    [InlineData("")]
    public void A_text_that_is_not_an_object_gives_null_and_is_read_again_next_time(string text)
    {
        var data = new ZZDataContainer_BRW { json_jobs = text };

        Assert.Null(data.Jobs);
        // The same container gets a good text after a null read. A getter that remembered the
        // failure would still give null here.
        data.json_jobs = "{\"DungeonExplorer\": {\"ID\": \"1\"}}";
        Assert.NotNull(data.Jobs);
    }

    [Fact]
    public void A_table_is_parsed_once_and_kept()
    {
        var data = new ZZDataContainer_BRW { json_randomevents = "{\"Gold\": \"10\"}" };
        var first = data.Randomevents;

        // The text changes after the first read, yet the kept table still says 10: once a table
        // has parsed, a new text in its field has no effect.
        data.json_randomevents = "{\"Gold\": \"99\"}";

        Assert.Same(first, data.Randomevents);
        Assert.Equal("10", data.Randomevents!.GetString("Gold"));
    }

    [Fact]
    public void Keys_keep_the_order_of_the_text()
    {
        // These names are in neither rising nor falling order, so a sorted key list could not pass
        // by chance.
        var data = new ZZDataContainer_BRW { json_partners = "{\"P_Zed\": {}, \"P_Amy\": {}, \"P_Mia\": {}, \"P_Bob\": {}}" };

        Assert.Equal(["P_Zed", "P_Amy", "P_Mia", "P_Bob"], data.Partners!.Keys);
    }

    [Fact]
    public void Rows_lists_and_cells_are_read_by_kind()
    {
        var table = ZZDataTable.Parse("{\"Row\": {\"A\": \"1\", \"N\": 5}, \"List\": [\"x\", \"y\"], \"Cell\": \"c\"}", "t")!;

        Assert.Equal("1", table.GetCell("Row", "A"));
        Assert.Equal(["x", "y"], table.GetList("List"));
        Assert.Equal("c", table.GetString("Cell"));
        // A number where a string belongs is reported, not read.
        Assert.Throws<InvalidDataException>(() => table.GetRow("Row").GetString("N"));
        // An absent key and a key of the wrong kind give different exceptions: "Missing" is not
        // there at all, while "Row" is there but holds an object.
        Assert.Throws<KeyNotFoundException>(() => table.GetString("Missing"));
        Assert.Throws<InvalidDataException>(() => table.GetString("Row"));
    }

    [Fact]
    public void Every_table_name_has_its_text_field_and_getter()
    {
        var data = new ZZDataContainer_BRW();
        // Each text carries its own table's name, so a name wired to another table's field shows
        // up as a wrong value of "k".
        foreach (var name in ZZDataContainer_BRW.TableNames)
            data.SetText(name, "{\"k\": \"" + name + "\"}");

        // Distinct makes a repeated name lower the count, so 32 means 32 different tables. Adding
        // a table means raising this number.
        Assert.Equal(32, ZZDataContainer_BRW.TableNames.Distinct().Count());
        foreach (var name in ZZDataContainer_BRW.TableNames)
        {
            Assert.Equal(name, data.GetTable(name)!.GetString("k"));
            // The property is found by raising the first letter of the table name: "jobs" gives
            // "Jobs". A table whose property breaks this rule gives a null getter and fails on the
            // next line.
            var getter = typeof(ZZDataContainer_BRW).GetProperty(char.ToUpperInvariant(name[0]) + name[1..]);
            Assert.Same(data.GetTable(name), getter!.GetValue(data));
        }
        Assert.Throws<ArgumentException>(() => data.SetText("nosuchtable", "{}"));
    }

    [Fact]
    public void A_folder_without_a_table_file_leaves_that_table_absent()
    {
        var folder = Directory.CreateTempSubdirectory();
        try
        {
            File.WriteAllText(Path.Combine(folder.FullName, "items.json"), "{\"Item_General_1\": {\"ID\": \"1\"}}");

            var data = ZZDataContainer_BRW.LoadFromDirectory(folder.FullName);

            Assert.Equal("1", data.Items!.GetCell("Item_General_1", "ID"));
            Assert.Null(data.Jobs);
        }
        finally
        {
            folder.Delete(recursive: true);
        }
    }

    [Fact]
    public void Item_keys_use_plain_decimal_numbers_whatever_the_culture()
    {
        var saved = CultureInfo.CurrentCulture;
        try
        {
            // The culture outlives the test on its thread, so it is put back in the finally block
            // even when an assertion fails. The four digits of 1234 would also show a group
            // separator.
            CultureInfo.CurrentCulture = new CultureInfo("ar-SA");
            Assert.Equal("Item 0", ZZDataTable.ItemKey(0));
            Assert.Equal("Item 1234", ZZDataTable.ItemKey(1234));
        }
        finally
        {
            CultureInfo.CurrentCulture = saved;
        }
    }
}


[Collection("Game statics")]
public sealed class ZZDataContainerInstanceTests : IDisposable
{
    private readonly List<string> errors = [];

    /// <summary>
    /// xUnit makes a new instance for each test, so each one starts with no container, no loader
    /// and an empty list that collects the error lines.
    /// </summary>
    public ZZDataContainerInstanceTests()
    {
        ZZDataContainer_BRW.Install(null);
        ZZDataContainer_BRW.TemplateLoader = null;
        ZZDataContainer_BRW.ErrorLog = errors.Add;
    }

    /// <summary>
    /// Puts the real loader and the engine's log back, so that later tests do not call this test's
    /// lambda or write to its list.
    /// </summary>
    public void Dispose()
    {
        ZZDataContainer_BRW.Install(null);
        ZZDataContainer_BRW.TemplateLoader = ZZDataContainer_BRW.LoadTemplate;
        ZZDataContainer_BRW.ErrorLog = Deckwalker.Engine.Log.Error;
    }

    [Fact]
    public void Without_a_template_there_is_no_container_and_an_error_line()
    {
        Assert.Null(ZZDataContainer_BRW.Instance);
        Assert.Equal(["not found ZZDataContainer_BRW.Prefab"], errors);
    }

    [Fact]
    public void The_template_makes_the_container_once_and_quitting_forgets_it()
    {
        var made = 0;
        ZZDataContainer_BRW.TemplateLoader = () => { made++; return new ZZDataContainer_BRW(); };

        var first = ZZDataContainer_BRW.Instance;
        Assert.Same(first, ZZDataContainer_BRW.Instance);
        Assert.Equal(1, made);

        // Forget drops the kept instance, so the next read calls the loader again and the count
        // goes from 1 to 2.
        first!.Forget();
        Assert.NotSame(first, ZZDataContainer_BRW.Instance);
        Assert.Equal(2, made);
        Assert.Empty(errors);
    }

    [Fact]
    public void In_the_engine_the_template_loads_every_table_from_its_file_and_survives_scene_loads()
    {
        // The constructor took the loader away, so the real one is put in before Instance is first
        // read.
        ZZDataContainer_BRW.TemplateLoader = ZZDataContainer_BRW.LoadTemplate;
        using var host = new Deckwalker.Engine.HeadlessHost(new Deckwalker.Engine.RuntimeOptions
        {
            AssetsDir = Path.Combine(TableSet.RepoRoot, "assets"),
            LogToConsole = false,
            ComponentAssemblies = [typeof(ZZDataContainer_BRW).Assembly],
        });

        ZZDataContainer_BRW? data = ZZDataContainer_BRW.Instance;
        Assert.NotNull(data);
        Assert.Empty(errors);
        foreach (string name in ZZDataContainer_BRW.TableNames)
        {
            Assert.NotNull(data!.GetTable(name));
        }

        // No second scene is loaded here; the flag on the container's object is what the test
        // relies on.
        Assert.True(data!.GameObject.KeptAcrossLoads);
    }
}
