namespace Corvane.Blocks;

/// <summary>
/// A level file that cannot be read or does not follow the level format. The message names the file
/// and the fault, for example "levels/forest/3.txt: field 9 (a cell code) is not an integer: 'x'".
/// </summary>
public sealed class LevelFileException : Exception
{
    /// <summary>Creates the error for <paramref name="fileName"/> with its <paramref name="fault"/>.</summary>
    public LevelFileException(string fileName, string fault)
        : base(fileName + ": " + fault)
    {
        FileName = fileName;
        Fault = fault;
    }

    /// <summary>The file (the level's resource name).</summary>
    public string FileName { get; }

    /// <summary>What is wrong with it.</summary>
    public string Fault { get; }
}
