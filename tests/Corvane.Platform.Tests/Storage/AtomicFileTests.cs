/*
 * Checks a file writer that goes through a temporary file and keeps the previous version as a
 * backup, and a helper that renames a damaged file out of the way. Each test works in a temporary
 * folder of its own and often compares the names left there as well as the contents, because a
 * stray temporary file shows up only in the listing. Failures have to reach the caller as
 * exceptions while the old contents stay readable.
 */
using System.Text;
using Corvane.Platform.Storage;

namespace Corvane.Platform.Tests.Storage;

public sealed class AtomicFileTests : IDisposable
{
    /// <summary>
    /// Passing false leaves out the byte order mark; the test about the mark builds its own
    /// encoding with true.
    /// </summary>
    private static readonly Encoding utf8 = new UTF8Encoding(false);
    private readonly TempFolder temp = new();

    public void Dispose() => temp.Dispose();

    [Fact]
    public void First_write_creates_the_file_and_leaves_nothing_else_behind()
    {
        string path = temp.File("save.txt");

        AtomicFile.WriteAllText(path, "first", utf8);

        Assert.Equal("first", File.ReadAllText(path));
        Assert.Equal(["save.txt"], temp.Names());
    }

    [Fact]
    public void Replacing_keeps_exactly_the_previous_version_as_backup()
    {
        string path = temp.File("save.txt");
        AtomicFile.WriteAllText(path, "one", utf8);
        AtomicFile.WriteAllText(path, "two", utf8);
        // The third write moves "two" into the backup and drops "one", so the history is one
        // version deep.
        AtomicFile.WriteAllText(path, "three", utf8);

        Assert.Equal("three", File.ReadAllText(path));
        Assert.Equal("two", File.ReadAllText(path + ".bak"));
        Assert.Equal(["save.txt", "save.txt.bak"], temp.Names());
    }

    [Fact]
    public void Encoding_is_applied_with_its_byte_order_mark()
    {
        string path = temp.File("bom.txt");

        AtomicFile.WriteAllText(path, "é", new UTF8Encoding(true));

        // EF BB BF is the UTF-8 byte order mark and C3 A9 is the letter é.
        Assert.Equal(new byte[] { 0xEF, 0xBB, 0xBF, 0xC3, 0xA9 }, File.ReadAllBytes(path));
    }

    [Fact]
    public void A_failed_write_throws_an_IO_error_and_keeps_the_old_file()
    {
        string path = temp.File("save.txt");
        AtomicFile.WriteAllText(path, "kept", utf8);
        // A folder where the backup should go makes the replace step fail after the temp file was written.
        Directory.CreateDirectory(path + ".bak");

        Assert.ThrowsAny<IOException>(() => AtomicFile.WriteAllText(path, "lost", utf8));

        Assert.Equal("kept", File.ReadAllText(path));
        // The temporary file has to be removed on the failure path too, not only after a
        // successful replace.
        Assert.DoesNotContain(temp.Names(), n => n.Contains(".tmp-", StringComparison.Ordinal));
    }

    [Fact]
    public void Writing_into_a_folder_that_cannot_exist_throws_an_IO_error()
    {
        // ThrowsAny also accepts subclasses such as DirectoryNotFoundException, so the exact type
        // may differ.
        Assert.ThrowsAny<IOException>(() => AtomicFile.WriteAllText(temp.Unwritable("save.txt"), "x", utf8));
    }

    [Fact]
    public void Quarantine_renames_with_a_UTC_stamp_and_never_overwrites()
    {
        var when = new DateTime(2026, 12, 23, 6, 45, 12, DateTimeKind.Utc);
        string path = temp.File("prefs.json");

        File.WriteAllText(path, "first bad");
        string first = AtomicFile.Quarantine(path, when);
        File.WriteAllText(path, "second bad");
        // The same time yields the same stamp, so the second name gets the suffix -2 instead of
        // replacing the first file.
        string second = AtomicFile.Quarantine(path, when);

        Assert.Equal(temp.File("prefs.json.corrupt-20261223T064512Z"), first);
        Assert.Equal(temp.File("prefs.json.corrupt-20261223T064512Z-2"), second);
        Assert.Equal("first bad", File.ReadAllText(first));
        Assert.Equal("second bad", File.ReadAllText(second));
        Assert.False(File.Exists(path));
    }

    [Fact]
    public void Quarantine_of_a_missing_file_throws_file_not_found()
    {
        // Assert.Throws demands exactly this type; a more general IOException would fail.
        Assert.Throws<FileNotFoundException>(() => AtomicFile.Quarantine(temp.File("none.json"), DateTime.UnixEpoch));
    }
}
