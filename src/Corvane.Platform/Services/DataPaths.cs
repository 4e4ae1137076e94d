namespace Corvane.Platform.Services;

/// <summary>
/// Where the game keeps its files: the data folder (save file), the config folder (preferences and
/// the user's settings) and the state folder (logs), under the product folder "corvane-blocks" in the
/// platform's usual places, or all in one folder given on the command line (--data-dir).
/// </summary>
/// <remarks>
/// Resolving never touches the disk; <see cref="TryCreateFolders"/> does, and reports a failure
/// instead of throwing so that the game still runs (from defaults, in memory) when the folders cannot
/// be written.
/// </remarks>
public sealed class DataPaths
{
    /// <summary>The name of the game's own folder inside each platform folder.</summary>
    public const string ProductFolderName = "corvane-blocks";

    /// <summary>The preference store's file name in <see cref="ConfigFolder"/>.</summary>
    public const string PreferencesFileName = "prefs.json";

    /// <summary>The user's settings file name in <see cref="ConfigFolder"/>.</summary>
    public const string UserSettingsFileName = "settings.json";

    /// <summary>The name of the logs folder inside the state folder or the override folder.</summary>
    public const string LogsFolderName = "logs";

    private DataPaths(string dataFolder, string configFolder, string stateFolder, string logsFolder, bool isOverridden)
    {
        DataFolder = dataFolder;
        ConfigFolder = configFolder;
        StateFolder = stateFolder;
        LogsFolder = logsFolder;
        IsOverridden = isOverridden;
    }

    /// <summary>The folder of the save file and other game data.</summary>
    public string DataFolder { get; }

    /// <summary>The folder of the preferences and the user's settings file.</summary>
    public string ConfigFolder { get; }

    /// <summary>The folder of state that may be lost without harm (logs).</summary>
    public string StateFolder { get; }

    /// <summary>The folder of the session log files.</summary>
    public string LogsFolder { get; }

    /// <summary>True when every folder was put under an override directory.</summary>
    public bool IsOverridden { get; }

    /// <summary>The preference store's file.</summary>
    public string PreferencesFile => Path.Combine(ConfigFolder, PreferencesFileName);

    /// <summary>The user's settings file (which may not exist).</summary>
    public string UserSettingsFile => Path.Combine(ConfigFolder, UserSettingsFileName);

    /// <summary>Resolves the folders for this machine and user.</summary>
    /// <param name="overrideDirectory">The --data-dir value; null or blank for the platform folders.</param>
    public static DataPaths Resolve(string? overrideDirectory = null) =>
        Resolve(overrideDirectory, HostOS.Current, Environment.GetEnvironmentVariable, HomeFolder());

    /// <summary>Resolves the folders for a given platform, environment and home folder.</summary>
    /// <param name="overrideDirectory">The --data-dir value; null or blank for the platform folders.</param>
    /// <param name="os">The platform whose conventions apply.</param>
    /// <param name="environment">Reads an environment variable (null when unset).</param>
    /// <param name="homeFolder">The user's home folder.</param>
    public static DataPaths Resolve(string? overrideDirectory, DesktopOS os, Func<string, string?> environment, string homeFolder)
    {
        ArgumentNullException.ThrowIfNull(environment);
        ArgumentNullException.ThrowIfNull(homeFolder);

        if (!string.IsNullOrWhiteSpace(overrideDirectory))
        {
            string root = Path.GetFullPath(overrideDirectory);
            return new DataPaths(root, root, root, Path.Combine(root, LogsFolderName), isOverridden: true);
        }

        switch (os)
        {
            case DesktopOS.Windows:
            {
                string roaming = EnvFolder(environment, "APPDATA", absoluteOnly: false) ?? Path.Combine(homeFolder, "AppData", "Roaming");
                string local = EnvFolder(environment, "LOCALAPPDATA", absoluteOnly: false) ?? Path.Combine(homeFolder, "AppData", "Local");
                string data = Path.Combine(roaming, ProductFolderName);
                string state = Path.Combine(local, ProductFolderName);
                return new DataPaths(data, data, state, Path.Combine(state, LogsFolderName), isOverridden: false);
            }

            case DesktopOS.MacOS:
            {
                string support = Path.Combine(homeFolder, "Library", "Application Support", ProductFolderName);
                // Console.app looks for an application's logs under ~/Library/Logs.
                string logs = Path.Combine(homeFolder, "Library", "Logs", ProductFolderName);
                return new DataPaths(support, support, support, logs, isOverridden: false);
            }

            default:
            {
                // The XDG base directory rules: a relative value is invalid and must be ignored.
                string data = Path.Combine(EnvFolder(environment, "XDG_DATA_HOME", absoluteOnly: true) ?? Path.Combine(homeFolder, ".local", "share"), ProductFolderName);
                string config = Path.Combine(EnvFolder(environment, "XDG_CONFIG_HOME", absoluteOnly: true) ?? Path.Combine(homeFolder, ".config"), ProductFolderName);
                string state = Path.Combine(EnvFolder(environment, "XDG_STATE_HOME", absoluteOnly: true) ?? Path.Combine(homeFolder, ".local", "state"), ProductFolderName);
                return new DataPaths(data, config, state, Path.Combine(state, LogsFolderName), isOverridden: false);
            }
        }
    }

    /// <summary>
    /// Creates the data, config and logs folders and checks that each can be written.
    /// </summary>
    /// <returns>Null when all is well, else a sentence naming the folder and the reason.</returns>
    public string? TryCreateFolders()
    {
        foreach (string folder in new[] { DataFolder, ConfigFolder, LogsFolder }.Distinct(StringComparer.Ordinal))
        {
            try
            {
                Directory.CreateDirectory(folder);
                // A folder can exist and still refuse files (read-only mount, foreign owner).
                string probe = Path.Combine(folder, "." + ProductFolderName + "-write-check-" + Path.GetRandomFileName());
                using (new FileStream(probe, FileMode.CreateNew, FileAccess.Write, FileShare.None, 1, FileOptions.DeleteOnClose))
                {
                }
            }
            catch (Exception ex) when (ex is IOException or UnauthorizedAccessException or ArgumentException or NotSupportedException)
            {
                return $"The folder {folder} cannot be used: {ex.Message}";
            }
        }

        return null;
    }

    /// <inheritdoc />
    public override string ToString() => $"data {DataFolder}, config {ConfigFolder}, logs {LogsFolder}";

    private static string? EnvFolder(Func<string, string?> environment, string name, bool absoluteOnly)
    {
        string? value = environment(name);
        if (string.IsNullOrWhiteSpace(value) || (absoluteOnly && !Path.IsPathRooted(value)))
        {
            return null;
        }

        return value;
    }

    private static string HomeFolder()
    {
        string home = Environment.GetFolderPath(Environment.SpecialFolder.UserProfile);
        if (string.IsNullOrEmpty(home))
        {
            home = Environment.GetEnvironmentVariable("HOME") ?? string.Empty;
        }

        // A service account without a home still gets somewhere to write.
        return string.IsNullOrEmpty(home) ? Path.GetTempPath() : home;
    }
}
