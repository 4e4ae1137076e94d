/*
 * Pins how AppInfo derives its version: text from the plus sign on is dropped, a prerelease tag
 * stays, and blank input becomes 0.0.0.
 */
using Corvane.Platform.Services;

namespace Corvane.Platform.Tests.Services;

public sealed class AppInfoTests
{
    [Theory]
    [InlineData("0.1.0+3f2a9c1d", "0.1.0")]
    [InlineData("1.2.3-beta.4+build.5", "1.2.3-beta.4")]
    [InlineData("2.0.0", "2.0.0")]
    [InlineData("  ", "0.0.0")]
    public void The_version_drops_build_metadata(string informational, string version)
    {
        var info = new AppInfo("Corvane Blocks", informational);

        Assert.Equal(version, info.Version);
        Assert.Equal($"Corvane Blocks {version}", info.ToString());
    }

    [Fact]
    public void The_version_is_read_from_an_assembly_informational_version()
    {
        AppInfo info = AppInfo.FromAssembly(typeof(AppInfo).Assembly);

        Assert.Equal("Corvane Blocks", info.ProductName);
        // The version is a literal here, so raising the assembly's version fails this test until
        // it is updated.
        Assert.Equal("0.1.0", info.Version);
    }
}
