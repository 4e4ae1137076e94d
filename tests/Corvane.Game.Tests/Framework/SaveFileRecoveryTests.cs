/*
 * Checks what SaveManager does with the files it finds: a save, its backup and temporary files
 * left by unfinished writes. Each test prepares those files in a fresh host's data folder, adds
 * the manager, and then asks for an entry or signals a pause to force a write. It then compares
 * the loaded value, the folder's file names and the log. The two sample saves differ in their
 * pack, so "desert" proves that the backup was read and "forest" the main file.
 */
using System.Text;
using Microsoft.Extensions.Logging;

namespace Corvane.Game.Tests.Framework;

public class SaveFileRecoveryTests
{
    private const string Good = "{\"game\":{\"unlocked_packs\":[\"forest\"]}}";
    private const string Older = "{\"game\":{\"unlocked_packs\":[\"desert\"]}}";

    /// <summary>
    /// Each row pairs a label with the raw bytes of a main save that must be refused. The short one
    /// is cut before scrambling, at {"game":{"unlocked_p, so it unscrambles properly and fails only
    /// as JSON. The array is valid JSON but has no entries by name.
    /// </summary>
    public static TheoryData<string, byte[]> UnreadableFiles() => new()
    {
        { "plain JSON that was never scrambled", Encoding.UTF8.GetBytes(Good) },
        { "a scrambled file cut short", Encoding.UTF8.GetBytes(Utilities.EncryptDecrypt(Good[..20], SaveManager.key)) },
        { "bytes that are not UTF-8", [0xC3, 0x28, 0xFF, 0xFE] },
        { "a scrambled array instead of an object", Encoding.UTF8.GetBytes(Utilities.EncryptDecrypt("[1,2]", SaveManager.key)) },
        { "an empty file", [] },
    };

    [Theory]
    [MemberData(nameof(UnreadableFiles))]
    public void An_unreadable_save_is_set_aside_and_its_backup_is_read(string why, byte[] content)
    {
        using var game = new GameTestHost();
        File.WriteAllBytes(game.SaveFile, content);
        game.WriteSave(Older, game.BackupFile);
        var manager = game.Add<SaveManager>();

        var loaded = manager.LoadSave("game");

        Assert.Equal("desert", loaded!["unlocked_packs"][0].Value);
        // The name carries the time from the host's clock, which makes it predictable; only its
        // start is compared, as more may follow.
        string setAside = Assert.Single(game.FileNames(), n => n.StartsWith("save.txt.corrupt-20260101T120000Z", StringComparison.Ordinal));
        // The rejected file keeps its exact bytes, so nothing is lost by setting it aside.
        Assert.Equal(content, File.ReadAllBytes(Path.Combine(game.DataFolder, setAside)));
        var lines = game.Lines(LogLevel.Warning);
        Assert.Equal(2, lines.Length);
        Assert.Contains(game.SaveFile, lines[0]);
        Assert.Contains(setAside, lines[0]);
        Assert.Equal("[SaveManager] The save was read from its backup " + game.BackupFile + ".", lines[1]);
        // The label only tells the cases apart in the test results; this check keeps the parameter
        // in use.
        Assert.NotEmpty(why);
    }

    [Fact]
    public void A_save_over_the_size_limit_is_set_aside_unread_and_the_backup_is_read()
    {
        using var game = new GameTestHost();
        // SetLength gives the file its size, one byte over the limit, without writing content. The
        // stream is closed before the manager looks at the file.
        using (var stream = File.Create(game.SaveFile)) stream.SetLength(SaveManager.MaxFileBytes + 1);
        game.WriteSave(Older, game.BackupFile);

        var loaded = game.Add<SaveManager>().LoadSave("game");

        Assert.Equal("desert", loaded!["unlocked_packs"][0].Value);
        Assert.Contains("is larger than the limit of 16 MB", game.Lines(LogLevel.Warning)[0]);
        Assert.Equal(SaveManager.MaxFileBytes + 1, new FileInfo(Path.Combine(game.DataFolder, Assert.Single(game.FileNames(), n => n.Contains(".corrupt-", StringComparison.Ordinal)))).Length);
    }

    [Fact]
    public void Temporary_files_of_saves_interrupted_over_an_hour_ago_are_removed_on_the_first_read()
    {
        using var game = new GameTestHost();
        string stale = game.SaveFile + ".tmp-abcdefgh.ijk";
        string fresh = game.SaveFile + ".tmp-bcdefghi.jkl";
        File.WriteAllText(stale, "x");
        File.WriteAllText(fresh, "x");
        // Ages are set against the host's clock, not the machine's, on both sides of the one-hour
        // limit: two hours goes, five minutes stays because that write might still be running.
        File.SetLastWriteTimeUtc(stale, game.Host.Clock.UtcNow.AddHours(-2));
        File.SetLastWriteTimeUtc(fresh, game.Host.Clock.UtcNow.AddMinutes(-5));

        game.Add<SaveManager>().LoadSave("game");

        Assert.Equal(["save.txt.tmp-bcdefghi.jkl"], game.FileNames());
        Assert.Contains(game.Lines(LogLevel.Information), l => l.Contains("Removed " + stale, StringComparison.Ordinal));
    }

    [Fact]
    public void With_both_files_unreadable_the_game_starts_from_defaults_and_overwrites_neither()
    {
        using var game = new GameTestHost();
        File.WriteAllText(game.SaveFile, "garbage one");
        File.WriteAllText(game.BackupFile, "garbage two");
        var manager = game.Add<SaveManager>();
        manager.Register(new FakeSaveable("game", new OrderedDictionary<string, object> { { "fresh", true } }));

        Assert.Null(manager.LoadSave("game"));
        // The second request must not examine the files again, or there would be more than the two
        // warnings counted below.
        Assert.Null(manager.LoadSave("currency_manager"));
        game.Engine.Application.NotifyPause(true);

        Assert.Equal(2, game.Lines(LogLevel.Warning).Length);
        var setAside = game.FileNames().Where(n => n.Contains(".corrupt-", StringComparison.Ordinal)).ToArray();
        // Sorted by content, because the test does not fix which set-aside name comes first.
        Assert.Equal(["garbage one", "garbage two"], setAside.Select(n => File.ReadAllText(Path.Combine(game.DataFolder, n))).Order());
        Assert.Equal("{\"game\":{\"fresh\":true}}", game.ReadSave());
    }

    [Fact]
    public void Each_write_replaces_the_file_whole_and_keeps_the_previous_version_as_the_backup()
    {
        using var game = new GameTestHost();
        int coins = 1;
        var manager = game.Add<SaveManager>();
        // The lambda reads the variable at each save, so changing coins below changes what the
        // next write holds.
        manager.Register(new FakeSaveable("c", () => new OrderedDictionary<string, object> { { "coins", coins } }));

        game.Engine.Application.NotifyPause(true);
        // Resuming writes nothing, so there are two writes in all: the first leaves coins 1 in
        // save.txt, the second moves that to the backup and puts coins 2 in its place.
        game.Engine.Application.NotifyPause(false);
        coins = 2;
        game.Engine.Application.NotifyPause(true);

        Assert.Equal("{\"c\":{\"coins\":2}}", game.ReadSave());
        Assert.Equal("{\"c\":{\"coins\":1}}", game.ReadSave(game.BackupFile));
        // The exact list also shows that no temporary file outlives a finished write.
        Assert.Equal(["save.txt", "save.txt.bak"], game.FileNames());
    }

    [Fact]
    public void A_missing_save_is_read_from_its_backup_and_a_write_left_unfinished_is_ignored()
    {
        using var game = new GameTestHost();
        game.WriteSave(Older, game.BackupFile);
        File.WriteAllText(game.SaveFile + ".tmp-abc123", "half a fi");
        var manager = game.Add<SaveManager>();

        Assert.Equal("desert", manager.LoadSave("game")!["unlocked_packs"][0].Value);
        // Just one warning: with no main file there is nothing to set aside, and the unfinished
        // file is not reported.
        Assert.Equal(["[SaveManager] The save was read from its backup " + game.BackupFile + "."], game.Lines(LogLevel.Warning));
    }

    [Fact]
    public void Without_any_file_nothing_is_logged_and_a_later_request_looks_again()
    {
        using var game = new GameTestHost();
        var manager = game.Add<SaveManager>();

        // Finding no file must not be remembered as the final answer, or the save written next
        // would stay unseen by this manager.
        Assert.Null(manager.LoadSave("game"));
        game.WriteSave(Good);

        Assert.Equal("forest", manager.LoadSave("game")!["unlocked_packs"][0].Value);
        Assert.Empty(game.Lines(LogLevel.Information));
    }
}
