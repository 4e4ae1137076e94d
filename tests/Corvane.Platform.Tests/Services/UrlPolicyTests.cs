/*
 * Checks which URLs the program may hand to the operating system, and how it does so. UrlPolicy
 * accepts web addresses with a host, and store links that match a configured format with a valid
 * package id in its slot; anything else is refused with a reason. SystemUrlOpener and
 * RecordingUrlOpener both ask the policy first, so a refused URL never reaches the step that
 * starts a process. The tests capture that step through a delegate, and read log lines from
 * memory.
 */
using System.ComponentModel;
using System.Diagnostics;
using Corvane.Platform.Logging;
using Corvane.Platform.Services;
using Microsoft.Extensions.Logging;

namespace Corvane.Platform.Tests.Services;

public sealed class UrlPolicyTests
{
    /// <summary>
    /// The {0} slot takes the package id, and the text around it must match the link exactly.
    /// </summary>
    private static readonly string[] formats = ["market://details?id={0}", "itms-apps://apps.apple.com/app/{0}?mt=8"];
    private readonly MemoryLoggerProvider log = new();

    /// <summary>
    /// With no arguments the two default formats apply, so a test that passes a format works with
    /// that one alone.
    /// </summary>
    private UrlPolicy Policy(params string[] storeFormats) =>
        new(storeFormats.Length == 0 ? formats : storeFormats, log.CreateLogger("Corvane.Platform.Services.UrlPolicy"));

    [Theory]
    [InlineData("https://example.com/")]
    [InlineData("http://example.com/page?a=1&b=2#top")]
    [InlineData("HTTPS://Example.com/Path")]
    [InlineData("https://user@example.com:8443/x")]
    [InlineData("market://details?id=com.corvane.blocks")]
    [InlineData("market://details?id=a.b")]
    [InlineData("market://details?id=Com.Corvane_2.Blocks_X")]
    [InlineData("itms-apps://apps.apple.com/app/com.corvane.blocks?mt=8")]
    public void Allowed(string url)
    {
        Assert.True(Policy().Allows(url));
        // The mixed-case scheme and host pass as well, and an accepted URL leaves no log line.
        Assert.Empty(log.Entries);
    }

    [Theory]
    [InlineData("javascript:alert(1)")]
    [InlineData("JavaScript://example.com/%0aalert(1)")]
    [InlineData("file:///etc/passwd")]
    [InlineData("/etc/passwd")]
    [InlineData("C:\\Windows\\System32\\calc.exe")]
    [InlineData("data:text/html,<script>alert(1)</script>")]
    [InlineData("ftp://example.com/file")]
    [InlineData("mailto:someone@example.com")]
    [InlineData("www.example.com")]
    [InlineData("//example.com/path")]
    [InlineData("relative/page.html")]
    [InlineData("")]
    [InlineData("https://")]
    [InlineData("https://exa mple.com/")]
    [InlineData(" https://example.com/")]
    [InlineData("https://example.com/\n")]
    [InlineData("https://example.com/\tx")]
    [InlineData("market://details?id=com.corvane.blocks;rm -rf ~")]
    [InlineData("market://details?id=com.corvane.blocks&&calc")]
    [InlineData("market://details?id=$(reboot).x")]
    [InlineData("market://details?id=`id`.x")]
    [InlineData("market://details?id=com.corvane|sh")]
    [InlineData("market://details?id=com.corvane.blocks\n")]
    [InlineData("market://details?id=com.corvane.blocks%0a")]
    [InlineData("market://details?id=corvane")]
    [InlineData("market://details?id=com..blocks")]
    [InlineData("market://details?id=1com.blocks")]
    [InlineData("market://details?id=com.blocks.")]
    [InlineData("market://details?id=")]
    [InlineData("market://details?id=com.ok.app&extra=1")]
    [InlineData("market://search?q=com.corvane.blocks")]
    [InlineData("itms-apps://apps.apple.com/app/com.corvane.blocks")]
    public void Refused_with_one_log_line(string url)
    {
        // The rows cover other schemes, missing schemes or hosts, whitespace and control
        // characters, and store links whose id is malformed or carries shell characters. The last
        // few have a well-formed id, but the text around it differs from the format, as with an
        // extra parameter or a missing ?mt=8.
        Assert.False(Policy().Allows(url));

        LogEntry line = Assert.Single(log.Entries);
        Assert.StartsWith("[UrlPolicy] Refused to open", line.Message, StringComparison.Ordinal);
        // Some of the refused URLs contain a newline, which must not split the entry into two
        // lines.
        Assert.DoesNotContain('\n', line.Message);
    }

    [Theory]
    [InlineData("com.corvane.blocks", true)]
    [InlineData("a.b", true)]
    [InlineData("A1_.b_2", true)]
    [InlineData("com", false)]
    [InlineData("com.", false)]
    [InlineData(".com.a", false)]
    [InlineData("com.1a", false)]
    [InlineData("com.a.b\n", false)]
    [InlineData("com.a-b.c", false)]
    [InlineData("com.a b", false)]
    [InlineData("com.\u00e9t\u00e9", false)]
    [InlineData("", false)]
    [InlineData(null, false)]
    public void Package_ids(string? id, bool valid)
    {
        // An id needs at least two parts joined by dots, each starting with an ASCII letter and
        // continuing with letters, digits or underscores. So A1_.b_2 passes while com.1a fails.
        // The row ending in a newline matters because a .NET regex ending in a dollar sign would
        // also match before a final newline.
        Assert.Equal(valid, UrlPolicy.IsPackageId(id));
    }

    [Fact]
    public void A_null_URL_is_refused()
    {
        Assert.False(Policy().Allows(null));
    }

    [Fact]
    public void The_refusal_names_a_bad_store_id()
    {
        string? reason = Policy().GetRefusalReason("market://details?id=com.x;reboot");

        Assert.Contains("com.x;reboot", reason, StringComparison.Ordinal);
        // GetRefusalReason only returns the text; unlike Allows, it writes nothing to the log.
        Assert.Empty(log.Entries);
    }

    [Fact]
    public void Http_URLs_are_handed_on_in_escaped_form()
    {
        Assert.True(Policy().TryAccept("https://example.com/a\"b<c>", out string? launchable));

        // Callers should launch this output rather than their input: the quote and angle brackets
        // have become %22, %3C and %3E, so they cannot disturb a command line.
        Assert.Equal("https://example.com/a%22b%3Cc%3E", launchable);
    }

    [Theory]
    [InlineData("market://details")]
    [InlineData("market://details?id={0}&again={0}")]
    [InlineData("market://details?id={1}")]
    [InlineData("market://details?id={0}{")]
    [InlineData("details?id={0}")]
    [InlineData("{0}")]
    [InlineData("javascript:open('{0}')")]
    [InlineData("file:///apps/{0}")]
    [InlineData("market://details?id= {0}")]
    public void Malformed_or_dangerous_store_formats_are_ignored_with_a_log_line(string format)
    {
        UrlPolicy policy = Policy(format);

        // A usable format has exactly one {0}, no other braces, no spaces, and an explicit scheme
        // that is not one of the dangerous ones. A bad format is dropped with a log line instead
        // of making the constructor throw.
        Assert.Empty(policy.StoreLinkFormats);
        Assert.StartsWith("[UrlPolicy] Ignored the store link format", Assert.Single(log.Entries).Message, StringComparison.Ordinal);
        // Filling the slot with a valid id shows that a link built from the ignored format is
        // still refused.
        Assert.NotNull(policy.GetRefusalReason(format.Replace("{0}", "com.a.b", StringComparison.Ordinal)));
    }

    [Theory]
    [InlineData(DesktopOS.Linux, "xdg-open")]
    [InlineData(DesktopOS.MacOS, "open")]
    [InlineData(DesktopOS.Windows, "explorer.exe")]
    public void The_system_opener_passes_the_URL_as_one_argument_without_a_shell(DesktopOS os, string opener)
    {
        var started = new List<ProcessStartInfo>();
        // The delegate collects the start information instead of launching anything, and passing
        // the system in lets all three openers be checked on one host.
        var urls = new SystemUrlOpener(Policy(), null, os, started.Add);

        Assert.True(urls.Open("market://details?id=com.corvane.blocks"));

        ProcessStartInfo start = Assert.Single(started);
        Assert.Equal(opener, start.FileName);
        Assert.False(start.UseShellExecute);
        // The URL is a single entry in ArgumentList, and Arguments stays empty. With no shell
        // involved, characters such as & in a URL are not read as commands.
        Assert.Equal(["market://details?id=com.corvane.blocks"], start.ArgumentList);
        Assert.Equal("", start.Arguments);
    }

    [Fact]
    public void The_system_opener_launches_nothing_for_a_refused_URL()
    {
        var started = new List<ProcessStartInfo>();
        var urls = new SystemUrlOpener(Policy(), null, DesktopOS.Linux, started.Add);

        Assert.False(urls.Open("market://details?id=x;reboot"));
        Assert.False(urls.Open("file:///etc/passwd"));

        Assert.Empty(started);
    }

    [Fact]
    public void A_launch_failure_is_logged_and_answered_false()
    {
        // Process.Start throws Win32Exception when the program cannot be found. The policy shares
        // this log but writes nothing for an allowed URL, so the single line must come from the
        // opener.
        var urls = new SystemUrlOpener(Policy(), log.CreateLogger("opener"), DesktopOS.Linux, _ => throw new Win32Exception(2, "No such file or directory"));

        Assert.False(urls.Open("https://example.com/"));

        LogEntry line = Assert.Single(log.Entries);
        Assert.Equal(LogLevel.Error, line.Level);
        Assert.Contains("xdg-open", line.Message, StringComparison.Ordinal);
        Assert.Contains("No such file or directory", line.Message, StringComparison.Ordinal);
    }

    [Fact]
    public void The_recording_opener_records_what_its_policy_allows_and_refuses()
    {
        var urls = new RecordingUrlOpener(Policy());

        Assert.True(urls.Open("https://example.com/"));
        Assert.False(urls.Open("javascript:alert(1)"));

        // Opened and Refused are separate lists, so a test can tell a blocked URL from one that
        // was never requested.
        Assert.Equal(["https://example.com/"], urls.Opened);
        Assert.Equal(["javascript:alert(1)"], urls.Refused);
    }
}
