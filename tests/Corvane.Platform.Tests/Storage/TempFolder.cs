namespace Corvane.Platform.Tests.Storage;

/// <summary>A fresh folder under the system temp folder, removed with everything in it on dispose.</summary>
public sealed class TempFolder : IDisposable
{
    public TempFolder()
    {
        Path = System.IO.Path.Combine(System.IO.Path.GetTempPath(), "corvane-tests-" + Guid.NewGuid().ToString("N"));
        Directory.CreateDirectory(Path);
    }

    public string Path { get; }

    public string File(string name) => System.IO.Path.Combine(Path, name);

    /// <summary>
    /// A path whose parent is a plain file, so nothing can be created under it. Unlike a chmod'ed folder
    /// this also holds when the tests run as root.
    /// </summary>
    public string Unwritable(string name)
    {
        string blocker = File("not-a-folder");
        if (!System.IO.File.Exists(blocker))
        {
            System.IO.File.WriteAllText(blocker, "this file stands where a folder is expected");
        }

        return System.IO.Path.Combine(blocker, name);
    }

    public string[] Names() => Directory.GetFileSystemEntries(Path).Select(System.IO.Path.GetFileName).Order(StringComparer.Ordinal).ToArray()!;

    public void Dispose()
    {
        try
        {
            Directory.Delete(Path, recursive: true);
        }
        catch (IOException)
        {
        }
    }
}
