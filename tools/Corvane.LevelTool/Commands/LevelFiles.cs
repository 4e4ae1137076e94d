using Corvane.Blocks;

namespace Corvane.LevelTool.Commands;

/// <summary>Opens level files given on the command line.</summary>
internal static class LevelFiles
{
    /// <summary>Reads and parses <paramref name="file"/>; on failure writes the error (file and fault) and gives null.</summary>
    public static LevelData? Load(string file, TextWriter error)
    {
        var level = new LevelData(TextResource.FromFile(file), PackIdOf(file), 0);
        if (!level.TryParseLevelFile(out LevelFileException? fault))
        {
            error.WriteLine(fault!.Message);
            return null;
        }

        return level;
    }

    // The folder of a level file is its pack (content/levels/<pack id>/<n>.txt).
    private static string PackIdOf(string file) => Path.GetFileName(Path.GetDirectoryName(Path.GetFullPath(file))) ?? string.Empty;
}
