/*
 * Tests what the app asks of the operating system: opening a web address, the quit flag and screen
 * settings, and where the data folder lies. Addresses are checked through the start information
 * that would be used, so nothing is launched. Folder rules are checked as plain path strings,
 * apart from one temporary folder given explicitly.
 */
using GardenGuide.Platform.Services;

namespace GardenGuide.Platform.Tests.Services;

public class DeviceAndFoldersTests
{
    [Theory]
    [InlineData("file:///etc/passwd")]
    [InlineData("javascript:alert(1)")]
    [InlineData("mailto:ogrod@example.com")]
    [InlineData("--help")]
    [InlineData("ogrod.example.com/strona")]
    [InlineData("")]
    public void Only_http_addresses_are_handed_to_the_system(string url)
    {
        var device = new SystemDevice();
        // No start information means nothing to run, and OpenUrl reports that as false instead of
        // throwing.
        Assert.Null(SystemDevice.StartInfoFor(url));
        Assert.False(device.OpenUrl(url));
    }

    [Theory]
    [InlineData("https://example.com/ogrod?a=1&b=$(rm -rf ~)", "https://example.com/ogrod?a=1&b=$(rm%20-rf%20~)")]
    [InlineData("http://example.com/a b;c", "http://example.com/a%20b;c")]
    public void An_address_goes_to_the_handler_as_one_argument(string url, string argument)
    {
        // The space becomes %20 while "$(", "&" and ";" stay as they are. Outside Windows the
        // address is one entry of the argument list with no shell to interpret it.
        var start = SystemDevice.StartInfoFor(url)!;
        if (OperatingSystem.IsWindows())
        {
            Assert.True(start.UseShellExecute);
            Assert.Equal(argument, start.FileName);
        }
        else
        {
            Assert.False(start.UseShellExecute);
            Assert.Equal(argument, Assert.Single(start.ArgumentList));
            // Process.Start refuses start information that fills both Arguments and ArgumentList,
            // so this one must stay empty.
            Assert.Equal("", start.Arguments);
        }
    }

    [Fact]
    public void Quit_is_requested_and_settings_are_kept()
    {
        var device = new SystemDevice { ScreenHeight = 960 };
        device.SleepTimeout = -1;
        Assert.False(device.QuitRequested);
        device.Quit();
        // Quit just raises a flag for the caller to act on; the process runs on.
        Assert.True(device.QuitRequested);
        Assert.Equal(-1, device.SleepTimeout);
        Assert.Equal(960, device.ScreenHeight);
    }

    [Theory]
    [InlineData("/home/ala/.dane", "/home/ala/.dane/GardenGuide")]
    [InlineData("", "/home/ala/.local/share/GardenGuide")]
    [InlineData(null, "/home/ala/.local/share/GardenGuide")]
    [InlineData("wzgledna/sciezka", "/home/ala/.local/share/GardenGuide")]
    public void The_data_folder_follows_the_XDG_rules(string? xdg, string expected)
    {
        // The expected paths are Unix ones, so on Windows the case passes without checking
        // anything. An empty, missing or relative XDG value falls back to the folder below home.
        if (OperatingSystem.IsWindows()) return;
        Assert.Equal(expected, DataFolders.UnixRoot(xdg, "/home/ala", "GardenGuide"));
    }

    [Fact]
    public void A_given_folder_wins_and_logs_live_below_it()
    {
        using var dir = new TempFolder();
        var folders = new DataFolders(dir.Path);
        Assert.Equal(dir.Path, folders.Root);
        Assert.Equal(Path.Combine(dir.Path, "logs"), folders.Logs);
    }
}
