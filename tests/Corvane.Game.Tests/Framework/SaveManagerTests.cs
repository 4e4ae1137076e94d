/*
 * Tests the normal life of SaveManager: saveables register, a pause, quit or destroy collects
 * their data into one scrambled JSON file, and LoadSave hands each its entry back by id. Most
 * tests register fakes, signal a pause through the host's application and read the file back as
 * plain JSON. Others cover failing saves, a folder that cannot be written, and a second manager.
 * ComponentSaveable takes the same path from inside a scene, registering and loading while it
 * wakes.
 */
using Corvane.Platform;
using Corvane.Platform.Storage;
using Microsoft.Extensions.Logging;

namespace Corvane.Game.Tests.Framework;

public class SaveManagerTests
{
    /// <summary>
    /// Gives the nested shape {"amounts":{"coins":5}} for 5 coins, so saves are tested with an
    /// object inside an object.
    /// </summary>
    private static OrderedDictionary<string, object> Currency(int coins) => new()
    {
        { "amounts", new OrderedDictionary<string, object> { { "coins", coins } } },
    };

    [Fact]
    public void With_nothing_registered_a_save_is_the_scrambled_empty_object()
    {
        using var game = new GameTestHost();
        game.Add<SaveManager>();

        game.Engine.Application.NotifyPause(true);

        string onDisk = File.ReadAllText(game.SaveFile);
        // Scrambling keeps the length, so "{}" stays two characters, but the text no longer parses
        // as JSON.
        Assert.Equal(2, onDisk.Length);
        Assert.DoesNotContain('{', onDisk);
        Assert.Null(JSON.Parse(onDisk));
        Assert.Equal("{}", game.ReadSave());
        // Checked on the raw bytes, because ReadAllText drops a byte-order mark without a sign of
        // it.
        Assert.False(File.ReadAllBytes(game.SaveFile) is [0xEF, 0xBB, 0xBF, ..], "no byte-order mark");
    }

    [Fact]
    public void A_later_run_reads_back_every_member_in_registration_order()
    {
        using var first = new GameTestHost();
        var manager = first.Add<SaveManager>();
        manager.Register(new FakeSaveable("currency_manager", Currency(120)));
        manager.Register(new FakeSaveable("game", new OrderedDictionary<string, object>
        {
            { "unlocked_packs", new List<string> { "forest", "say \"x\"" } },
            { "nested", new OrderedDictionary<string, object> { { "flag", false }, { "n", -3 }, { "list", new List<object> { 1, "two" } } } },
            { "last_ad_timestamp", 1767268800123.4567 },
        }));
        // An entry without members must come back as an empty object, unlike an id that was never
        // saved, which gives null.
        manager.Register(new FakeSaveable("sound_manager", new OrderedDictionary<string, object>()));
        first.Engine.Application.NotifyPause(true);

        // Doubles of this size lie about 0.00024 apart, so the timestamp ending in 123.4567 is
        // held as roughly 123.45679 and written as 123.4568. Both texts name the same double,
        // which is why the comparison with .4567 below still holds.
        Assert.Equal(
            "{\"currency_manager\":{\"amounts\":{\"coins\":120}},"
            + "\"game\":{\"unlocked_packs\":[\"forest\",\"say \\\"x\\\"\"],\"nested\":{\"flag\":false,\"n\":-3,\"list\":[1,\"two\"]},\"last_ad_timestamp\":1767268800123.4568},"
            + "\"sound_manager\":{}}",
            first.ReadSave());

        // Opens a second run on the first one's folder, so the values can only come from the file.
        // Nothing needs to be registered for reading.
        using var second = new GameTestHost(first.DataFolder);
        var reader = second.Add<SaveManager>();
        var game = reader.LoadSave("game")!;
        Assert.Equal(120, reader.LoadSave("currency_manager")!["amounts"]["coins"].AsInt);
        Assert.Equal(["forest", "say \"x\""], game["unlocked_packs"].Children.Select(c => c.Value));
        Assert.Equal(["flag", "n", "list"], game["nested"].Keys);
        Assert.Equal(-3, game["nested"]["n"].AsInt);
        Assert.Equal("two", game["nested"]["list"][1].Value);
        Assert.Equal(1767268800123.4567, game["last_ad_timestamp"].AsDouble);
        Assert.Equal(0, reader.LoadSave("sound_manager")!.Count);
        Assert.Null(reader.LoadSave("missing"));
    }

    [Fact]
    public void Saveables_created_before_the_manager_register_and_load_through_the_scene_search()
    {
        using var first = new GameTestHost();
        first.WriteSave("{\"b\":{\"v\":2},\"a\":{\"v\":1}}");
        ComponentSaveable a, b;
        // Objects wake in creation order when the build ends, so a and b ask for
        // SaveManager.Instance before the manager itself has woken. Adding the manager first would
        // no longer test that search.
        using (first.Engine.BeginBuild())
        {
            a = first.Add<ComponentSaveable>("a");
            b = first.Add<ComponentSaveable>("b");
            first.Add<SaveManager>();
        }

        Assert.Equal(1, a.Loaded!["v"].AsInt);
        Assert.Equal(2, b.Loaded!["v"].AsInt);
        first.Engine.Application.NotifyPause(true);
        // The file had b before a; the new one follows the order of registration instead.
        Assert.Equal("{\"a\":{\"v\":1},\"b\":{\"v\":2}}", first.ReadSave());
    }

    [Fact]
    public void Only_pausing_quitting_and_destroying_write_the_file()
    {
        using var game = new GameTestHost();
        var manager = game.Add<SaveManager>();
        var saveable = new FakeSaveable("s", Currency(5));
        manager.Register(saveable);
        game.Host.Step(3);
        // Frames alone do not save, not even the ones right after registering.
        Assert.Equal(0, saveable.SaveCalls);

        game.Engine.Application.NotifyPause(true);
        string firstWrite = game.ReadSave();
        game.Engine.Application.NotifyPause(false);
        // Still one call after resuming: only the pause itself saves.
        Assert.Equal(1, saveable.SaveCalls);

        game.Engine.Application.NotifyPause(true);
        Assert.Equal(2, saveable.SaveCalls);
        Assert.Equal(firstWrite, game.ReadSave());

        game.Engine.Application.NotifyQuit();
        Assert.Equal(3, saveable.SaveCalls);

        Component.Destroy(manager.gameObject);
        // Destroying is checked after a frame has run; the object's end then causes the fourth
        // save.
        game.Host.Step();
        Assert.Equal(4, saveable.SaveCalls);
    }

    [Fact]
    public void Starting_logs_the_save_file_path()
    {
        using var game = new GameTestHost();
        game.Add<SaveManager>();

        game.Host.Step();

        // The message joins folder and file with a forward slash, so the expected text does not
        // use Path.Combine.
        Assert.Contains("Save file path: " + game.DataFolder + "/save.txt", game.Lines(LogLevel.Information));
    }

    /// <summary>
    /// Each action registers something that Register accepts but that cannot be saved; the failure
    /// must appear only at the pause. Registering one object twice yields the same id twice, and
    /// the null sits inside a list to show that nested values are checked too.
    /// </summary>
    public static TheoryData<string, Action<SaveManager>> FailingSaves() => new()
    {
        { "the same object registered twice", m => { var s = new FakeSaveable("game", Currency(1)); m.Register(s); m.Register(s); } },
        { "a null deep inside", m => m.Register(new FakeSaveable("game", new OrderedDictionary<string, object> { { "list", new List<object?> { null } } })) },
        { "Save() returning null", m => m.Register(new FakeSaveable("game", () => null)) },
        { "Save() throwing", m => m.Register(new FakeSaveable("game", () => throw new InvalidOperationException("boom"))) },
    };

    [Theory]
    [MemberData(nameof(FailingSaves))]
    public void A_failing_save_logs_I_am_in_Catch_and_keeps_the_earlier_file(string why, Action<SaveManager> arrange)
    {
        using var game = new GameTestHost();
        game.WriteSave("{\"game\":{\"kept\":true}}");
        byte[] before = File.ReadAllBytes(game.SaveFile);
        var manager = game.Add<SaveManager>();
        // A good saveable comes first, so the failure strikes after part of the data was
        // collected, and that part must not reach the disk.
        manager.Register(new FakeSaveable("sound_manager", new OrderedDictionary<string, object>()));
        arrange(manager);

        game.Engine.Application.NotifyPause(true);

        Assert.Equal(before, File.ReadAllBytes(game.SaveFile));
        Assert.Equal(["I am in Catch"], game.Lines(LogLevel.Warning));
        // The failed save leaves no temporary file and no backup either.
        Assert.Equal(["save.txt"], game.FileNames());
        Assert.NotEmpty(why);
    }

    [Fact]
    public void An_unwritable_folder_logs_one_line_and_the_game_goes_on()
    {
        using var game = new GameTestHost();
        // A file stands where the data folder should be, so nothing can be created beneath it,
        // whatever rights the test runs with.
        string blocker = Path.Combine(game.DataFolder, "not-a-folder");
        File.WriteAllText(blocker, "a file where the data folder should be");
        game.Engine.Application.persistentDataPath = blocker;
        var manager = game.Add<SaveManager>();
        manager.Register(new FakeSaveable("s", Currency(1)));

        game.Engine.Application.NotifyPause(true);
        // A further frame shows that the failed write did not stop the run or log a second line.
        game.Host.Step();

        var error = Assert.Single(game.Logs.AtLeast(LogLevel.Warning));
        Assert.Equal("I am in Catch", error.Message);
        Assert.NotNull(error.Exception);
        Assert.Equal(LogLevel.Error, error.Level);
    }

    [Fact]
    public void A_second_manager_is_not_the_instance_and_does_not_overwrite_the_save()
    {
        using var game = new GameTestHost();
        var manager = game.Add<SaveManager>("first");
        manager.Register(new FakeSaveable("s", Currency(9)));
        var second = game.Add<SaveManager>("second");

        // The second manager has nothing registered, so a write from it would be "{}" and lose the
        // 9 coins. Both the pause here and its destruction next are moments at which a manager
        // saves.
        game.Engine.Application.NotifyPause(true);
        Component.Destroy(second.gameObject);
        game.Host.Step();

        Assert.Same(manager, SaveManager.Instance);
        Assert.Contains("[SingletonComponent] Instance already set for type SaveManager", game.Lines());
        Assert.Equal("{\"s\":{\"amounts\":{\"coins\":9}}}", game.ReadSave());
    }

    /// <summary>A saveable manager the way the game's managers are: registers and loads while it is created.</summary>
    public sealed class ComponentSaveable : Component, ISaveable
    {
        public JSONNode? Loaded { get; private set; }

        /// <summary>
        /// The object's name is its id, so the component added as "a" receives the entry "a".
        /// </summary>
        public string SaveId => name;

        /// <summary>
        /// Writes back the loaded number, so a save only works after Awake found an entry; the file
        /// thus proves the load as well.
        /// </summary>
        public OrderedDictionary<string, object>? Save() => new() { { "v", Loaded!["v"].AsInt } };

        protected override void Awake()
        {
            // The instance must be reachable during waking, even when this object was created
            // before the manager.
            SaveManager.Instance!.Register(this);
            Loaded = SaveManager.Instance.LoadSave(this);
        }
    }
}
