/*
 * Damages a genuine save, starts the game on it and checks the result against a separate reading
 * of the same bytes. The constructor plays one short game to obtain the base JSON and the starting
 * coins; Run then writes a damaged variant, predicts the coins through Read and CoinsIn, and
 * compares that with the running game, its log, the set-aside copy and the save written on quit.
 * GameRun wraps one headless game on a data folder. It resets the game's statics and reaches the
 * managers through static instances, so runs must follow one another and not overlap.
 */
using System.Globalization;
using System.Text;
using Corvane.Blocks;
using Corvane.Platform.Hosting;
using Corvane.Platform.Logging;
using Corvane.Platform.Storage;
using Microsoft.Extensions.Logging;

namespace Corvane.AttackSuite;

/// <summary>
/// Damaged save files under the real game scene: the scene starts on the file, the saved level is started
/// (so a damaged record reaches the board), and the game quits, writing the save again.
/// </summary>
internal sealed class SaveAttacks
{
    private const string Kind = "save";
    /// <summary>
    /// The total the base save ends up with, since only the difference from the starting amount is
    /// given. A loaded save can be told from a fallback only while this differs from the starting
    /// amount.
    /// </summary>
    private const int Coins = 4321;
    /// <summary>
    /// Throws on bytes that are not UTF-8, where Encoding.UTF8 would quietly substitute replacement
    /// characters; Read turns the exception into null.
    /// </summary>
    private static readonly UTF8Encoding strict = new(encoderShouldEmitUTF8Identifier: false, throwOnInvalidBytes: true);

    private readonly string workFolder;
    private readonly AttackReport report;
    private readonly string baseJson;
    private readonly int startingCoins;

    public SaveAttacks(string workFolder, AttackReport report)
    {
        this.workFolder = workFolder;
        this.report = report;
        // A real save: coins earned, a level started and left with a piece placed.
        string folder = Path.Combine(workFolder, "save-base");
        using (var game = new GameRun(folder))
        {
            startingCoins = game.Currency.currencyInfos.First(c => c.id == "coins").startingAmount;
            game.Currency.Give("coins", Coins - startingCoins);
            game.StartFirstLevel();
            game.Quit();
        }

        // Kept unscrambled so that Run can damage the JSON itself before scrambling it.
        baseJson = Read(File.ReadAllBytes(Path.Combine(folder, "save.txt")))!.ToString();
    }

    public void Run(int number, Mutator mutator)
    {
        report.Count(Kind);
        string folder = Path.Combine(workFolder, "save-" + number.ToString(CultureInfo.InvariantCulture));
        Directory.CreateDirectory(folder);
        string save = Path.Combine(folder, "save.txt");
        byte[] scrambledBase = Scramble(baseJson);
        // Draws 0 to 5 damage the JSON and scramble it afterwards, so the damage gets past
        // unscrambling; 6 to 8 damage the scrambled bytes; 9 damages plain JSON that was never
        // scrambled.
        byte[] bytes = mutator.Next(10) switch
        {
            < 6 => Scramble(mutator.MutateJson(baseJson)),
            < 9 => mutator.MutateBytes(scrambledBase),
            _ => mutator.MutateBytes(Encoding.UTF8.GetBytes(baseJson)),
        };
        bool withBackup = mutator.Next(4) == 0;
        File.WriteAllBytes(save, bytes);
        if (withBackup) File.WriteAllBytes(save + ".bak", scrambledBase);

        JSONNode? readable = Read(bytes);
        // The backup counts only when the main file is unreadable. A readable save with a damaged
        // coin entry is expected to give the starting amount, not the backup's coins.
        JSONNode? source = readable ?? (withBackup ? Read(scrambledBase) : null);
        int expected = CoinsIn(source);

        int coins;
        using (var game = new GameRun(folder))
        {
            // Taken before the level starts and compared again with the save written on quit, so
            // starting a level and placing a piece must leave the coins unchanged.
            coins = game.Currency.GetAmount("coins");
            if (coins != expected) report.Fail(Kind, number, $"{coins} coins after loading, expected {expected} ({(readable is null ? "unreadable file" : "readable file")})");
            game.StartFirstLevel();
            game.Quit();
            foreach (string crash in AttackRun.Crashes(game.Logs)) report.Fail(Kind, number, crash);
            if (readable is null && !game.Logs.AtLeast(LogLevel.Warning).Any(e => e.Message.Contains(save, StringComparison.Ordinal)))
                report.Fail(Kind, number, "an unreadable save was not named in the log");
        }

        // Looked at after the game is disposed: an unreadable file must survive as an exact copy,
        // and a readable one must leave no copy.
        string[] setAside = Directory.GetFiles(folder, "save.txt.corrupt-*");
        if (readable is null && !setAside.Any(f => File.ReadAllBytes(f).AsSpan().SequenceEqual(bytes)))
            report.Fail(Kind, number, "the unreadable save was not set aside byte for byte");
        if (readable is not null && setAside.Length > 0) report.Fail(Kind, number, "a readable save was set aside");

        // A missing file and an unreadable one both end as null here and are reported alike.
        JSONNode? written = File.Exists(save) ? Read(File.ReadAllBytes(save)) : null;
        if (written is null) report.Fail(Kind, number, "the save written on quit cannot be read back");
        else if (CoinsIn(written) != coins) report.Fail(Kind, number, $"the save written on quit holds {CoinsIn(written)} coins, the game had {coins}");
        Directory.Delete(folder, recursive: true);
    }

    /// <summary>
    /// The same call with the same key also unscrambles in Read, so the transformation is its own
    /// inverse.
    /// </summary>
    internal static byte[] Scramble(string json) => Encoding.UTF8.GetBytes(Utilities.EncryptDecrypt(json, SaveManager.key));

    /// <summary>The save's JSON object, or null when the game must find it unreadable.</summary>
    private static JSONNode? Read(byte[] bytes)
    {
        try
        {
            // Valid JSON that is not an object, such as an array, counts as unreadable too.
            return JSON.Parse(Utilities.EncryptDecrypt(strict.GetString(bytes), SaveManager.key)) is { IsObject: true } root ? root : null;
        }
        catch (DecoderFallbackException)
        {
            return null;
        }
    }

    // What the currency manager makes of a save: the saved whole number, else the starting amount.
    private int CoinsIn(JSONNode? root)
    {
        // A missing entry, a quoted number, a fraction such as 4321.5 or a value beyond the int
        // range gives the starting amount; the plain number 4321 gives 4321.
        var value = root?["currency_manager"]["amounts"]["coins"];
        return value is { IsNumber: true } && int.TryParse(value.Value, NumberStyles.AllowLeadingSign, CultureInfo.InvariantCulture, out int n) ? n : startingCoins;
    }
}

/// <summary>One start of the real game scene, headless, on a data folder, with the log captured.</summary>
internal sealed class GameRun : IDisposable
{
    private readonly ILoggerFactory loggers;

    public GameRun(string folder, IPreferences? preferences = null)
    {
        Directory.CreateDirectory(folder);
        loggers = LoggerFactory.Create(b => b.AddProvider(Logs).SetMinimumLevel(LogLevel.Information));
        // Clears what an earlier run left in static state, before the new host and scene fill it
        // again.
        GameStatics.ResetAll();
        Host = new HeadlessHost(loggerFactory: loggers);
        if (preferences is not null) Host.Engine.Preferences = preferences;
        // The folder and any replacement preferences must be in place before LoadScene, because
        // the scene reads its data as it starts.
        Host.Engine.Application.persistentDataPath = folder;
        GameScene.Register(Host.Engine);
        Host.LoadScene(GameScene.SceneName);
        Host.Step(2);
    }

    public HeadlessHost Host { get; }

    public MemoryLoggerProvider Logs { get; } = new();

    public CurrencyManager Currency => CurrencyManager.Instance ?? throw new InvalidOperationException("No currency manager.");

    /// <summary>Starts the first level of the first pack and places one piece, as a player would before leaving.</summary>
    public void StartFirstLevel()
    {
        var manager = GameManager.Instance ?? throw new InvalidOperationException("No level controller.");
        var pack = manager.bundleInfos[0].packInfos[0];
        Constants.selectedLevelNumber = 1;
        manager.StartLevel(pack, pack.LevelDatas[0]);
        Host.Step(5);
        // Skipped when no level became active or the level has no shapes, which a damaged record
        // may cause.
        if (manager.ActiveLevelData is { } level && level.Shapes.Count > 0) manager.SetShapePlaced(level.Shapes[0], level.Shapes[0].Anchor);
        Host.Step(2);
    }

    public void Quit()
    {
        Host.Engine.Application.NotifyQuit();
        Host.Step();
    }

    public void Dispose()
    {
        // The host goes first because it was given the logger factory.
        Host.Dispose();
        loggers.Dispose();
    }
}
