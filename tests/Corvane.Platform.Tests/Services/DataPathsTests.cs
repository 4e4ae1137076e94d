/*
 * Fixes where the data, preferences, settings, state and log files live on each desktop system.
 * DataPaths.Resolve takes an optional override folder, the system, an environment lookup and the
 * home folder, so most tests run the rules of any system on any host without touching real
 * variables. An override wins over the environment; otherwise the system's own convention applies
 * with a product folder appended. Resolving comes first, and TryCreateFolders then makes the
 * folders and returns null or a problem text.
 */
using Corvane.Platform.Services;
using Corvane.Platform.Tests.Storage;

namespace Corvane.Platform.Tests.Services;

public sealed class DataPathsTests
{
    /// <summary>
    /// Stands in for the process environment. A name that is not listed yields the default tuple,
    /// whose Value is null, just like an unset variable.
    /// </summary>
    private static Func<string, string?> Env(params (string Name, string Value)[] values) =>
        name => values.FirstOrDefault(v => v.Name == name).Value;

    [Fact]
    public void Linux_uses_the_XDG_folders_when_set()
    {
        DataPaths paths = DataPaths.Resolve(null, DesktopOS.Linux, Env(("XDG_DATA_HOME", "/xdg/data"), ("XDG_CONFIG_HOME", "/xdg/config"), ("XDG_STATE_HOME", "/xdg/state")), "/home/ada");

        Assert.Equal("/xdg/data/corvane-blocks", paths.DataFolder);
        Assert.Equal("/xdg/config/corvane-blocks", paths.ConfigFolder);
        Assert.Equal("/xdg/config/corvane-blocks/prefs.json", paths.PreferencesFile);
        Assert.Equal("/xdg/config/corvane-blocks/settings.json", paths.UserSettingsFile);
        Assert.Equal("/xdg/state/corvane-blocks", paths.StateFolder);
        Assert.Equal("/xdg/state/corvane-blocks/logs", paths.LogsFolder);
        Assert.False(paths.IsOverridden);
    }

    [Theory]
    [InlineData(null)]
    [InlineData("")]
    [InlineData("relative/path")]
    public void Linux_falls_back_to_the_home_folders_when_XDG_is_unset_empty_or_relative(string? value)
    {
        // The null row passes through Env as an unset variable; the exclamation mark only quiets
        // the nullable check. A relative value must be ignored, or the location would shift with
        // the current directory.
        DataPaths paths = DataPaths.Resolve(null, DesktopOS.Linux, Env(("XDG_DATA_HOME", value!), ("XDG_CONFIG_HOME", value!), ("XDG_STATE_HOME", value!)), "/home/ada");

        Assert.Equal("/home/ada/.local/share/corvane-blocks", paths.DataFolder);
        Assert.Equal("/home/ada/.config/corvane-blocks", paths.ConfigFolder);
        Assert.Equal("/home/ada/.local/state/corvane-blocks/logs", paths.LogsFolder);
    }

    [Fact]
    public void Windows_uses_roaming_app_data_for_data_and_local_app_data_for_logs()
    {
        DataPaths paths = DataPaths.Resolve(null, DesktopOS.Windows, Env(("APPDATA", "/win/roaming"), ("LOCALAPPDATA", "/win/local")), "/win/home");

        // Expected paths go through Path.Combine because separators follow the host running the
        // test, not the DesktopOS argument.
        Assert.Equal(Path.Combine("/win/roaming", "corvane-blocks"), paths.DataFolder);
        Assert.Equal(paths.DataFolder, paths.ConfigFolder);
        Assert.Equal(Path.Combine("/win/local", "corvane-blocks", "logs"), paths.LogsFolder);
    }

    [Fact]
    public void MacOS_uses_application_support()
    {
        DataPaths paths = DataPaths.Resolve(null, DesktopOS.MacOS, Env(), "/Users/ada");

        Assert.Equal("/Users/ada/Library/Application Support/corvane-blocks", paths.DataFolder);
        Assert.Equal(paths.DataFolder, paths.ConfigFolder);
        Assert.Equal("/Users/ada/Library/Logs/corvane-blocks", paths.LogsFolder);
    }

    [Theory]
    [InlineData(DesktopOS.Linux)]
    [InlineData(DesktopOS.Windows)]
    [InlineData(DesktopOS.MacOS)]
    public void An_override_puts_data_preferences_and_logs_in_that_folder(DesktopOS os)
    {
        // XDG_DATA_HOME and APPDATA are set on purpose, to show that the override beats them. The
        // override is used as given, with no product folder appended.
        DataPaths paths = DataPaths.Resolve("/tmp/run-7", os, Env(("XDG_DATA_HOME", "/xdg/data"), ("APPDATA", "/win")), "/home/ada");

        Assert.True(paths.IsOverridden);
        Assert.Equal("/tmp/run-7", paths.DataFolder);
        Assert.Equal("/tmp/run-7/prefs.json", paths.PreferencesFile);
        Assert.Equal("/tmp/run-7/logs", paths.LogsFolder);
    }

    [Fact]
    public void A_relative_override_is_made_absolute()
    {
        DataPaths paths = DataPaths.Resolve("saves", DesktopOS.Linux, Env(), "/home/ada");

        // The current directory is the base, so later changes to it cannot move the folder.
        Assert.Equal(Path.GetFullPath("saves"), paths.DataFolder);
    }

    [Fact]
    public void Creating_the_folders_makes_them_and_reports_no_problem()
    {
        using var temp = new TempFolder();
        // All three XDG variables point into the temporary folder, so the home folder, which is
        // not meant to exist, plays no part.
        DataPaths paths = DataPaths.Resolve(null, DesktopOS.Linux, Env(("XDG_DATA_HOME", temp.File("d")), ("XDG_CONFIG_HOME", temp.File("c")), ("XDG_STATE_HOME", temp.File("s"))), "/nowhere");

        Assert.Null(paths.TryCreateFolders());

        Assert.True(Directory.Exists(paths.DataFolder));
        Assert.True(Directory.Exists(paths.ConfigFolder));
        Assert.True(Directory.Exists(paths.LogsFolder));
        // Creating the folders must leave no stray file behind, such as one written to test
        // access.
        Assert.Empty(Directory.GetFiles(paths.DataFolder));
    }

    [Fact]
    public void An_unusable_override_is_reported_not_thrown()
    {
        using var temp = new TempFolder();
        DataPaths paths = DataPaths.Resolve(temp.Unwritable("data"), DesktopOS.Linux, Env(), "/home/ada");

        string? problem = paths.TryCreateFolders();

        Assert.NotNull(problem);
        // The problem text has to name the folder, so that whoever reads it knows which location
        // failed.
        Assert.Contains(paths.DataFolder, problem, StringComparison.Ordinal);
    }

    [Fact]
    public void The_real_resolution_points_into_a_corvane_blocks_folder()
    {
        // This call reads the real environment, so only facts that do not depend on the user or
        // system are asserted.
        DataPaths paths = DataPaths.Resolve();

        Assert.Equal("corvane-blocks", Path.GetFileName(paths.DataFolder));
        Assert.True(Path.IsPathRooted(paths.ConfigFolder));
    }
}
