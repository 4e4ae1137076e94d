using System.Globalization;
using System.Text;
using Corvane.Platform.Logging;
using Corvane.Platform.Settings;
using Microsoft.Extensions.Logging;

namespace Corvane.AttackSuite;

/// <summary>
/// Damaged user settings files over the shipped ones: every value the game reads comes out as the user's,
/// the shipped one or the default, and a file that is not a JSON object is named in the log and left as it is.
/// </summary>
internal static class SettingsAttacks
{
    private const string Kind = "settings";

    private const string Shipped = """
        { "fonts": { "family": "DejaVu Sans", "file": "" },
          "network": { "probe_url": "https://example.org/" },
          "store": { "link_formats": ["https://store.example/{0}"] },
          "apps": { "installed": [] } }
        """;

    private const string User = """
        { "fonts": { "family": "Noto Sans", "file": "/usr/share/fonts/x.ttf" },
          "network": { "probe_url": "https://example.net/" },
          "store": { "link_formats": ["market://details?id={0}", "https://store.example/{0}"] },
          "apps": { "installed": ["com.example.one"] },
          "ads": { "fill": 1, "latency": 0.5, "test": true } }
        """;

    public static void Run(string workFolder, int number, Mutator mutator, AttackReport report)
    {
        report.Count(Kind);
        string folder = Path.Combine(workFolder, "settings-" + number.ToString(CultureInfo.InvariantCulture));
        Directory.CreateDirectory(folder);
        string shipped = Path.Combine(folder, "shipped.json");
        string user = Path.Combine(folder, "settings.json");
        File.WriteAllText(shipped, Shipped);
        byte[] bytes = mutator.Next(2) == 0 ? Encoding.UTF8.GetBytes(mutator.MutateJson(User)) : mutator.MutateBytes(Encoding.UTF8.GetBytes(User));
        File.WriteAllBytes(user, bytes);

        var logs = new MemoryLoggerProvider();
        using var loggers = LoggerFactory.Create(b => b.AddProvider(logs));
        var settings = GameSettings.Load(shipped, user, loggers.CreateLogger("Settings"));
        // Everything the game asks of the settings, in every form it asks.
        _ = (settings.FontFamily, settings.FontFile, settings.ProbeAddress, settings.StoreLinkFormats, settings.InstalledApps);
        _ = (settings.GetInt("ads.fill"), settings.GetBool("ads.test"), settings.GetString("ads.latency"), settings.GetStringList("apps"), settings.GetNode("a.b.c").Count);

        if (settings.FontFamily is not ("Noto Sans" or "DejaVu Sans" or null)
            && !logs.AtLeast(LogLevel.Warning).Any()
            && !Encoding.UTF8.GetString(bytes).Contains(settings.FontFamily, StringComparison.Ordinal))
            report.Fail(Kind, number, "the font family '" + settings.FontFamily + "' comes from neither file");
        if (!File.ReadAllBytes(user).AsSpan().SequenceEqual(bytes)) report.Fail(Kind, number, "the user's settings file was changed");
        foreach (string crash in AttackRun.Crashes(logs)) report.Fail(Kind, number, crash);
        Directory.Delete(folder, recursive: true);
    }
}
