using System.Diagnostics;
using System.Runtime.InteropServices;
using SmudgeTale.Engine.Platform;

namespace SmudgeTale.Tests.Engine.Platform;

/// <summary>Addresses reach the system opener as one argument, never through a shell, and only http(s) ones.</summary>
public sealed class DesktopBrowserTests
{
    private static string? OnPath(string program) => "/usr/bin/" + program;

    [Theory]
    [InlineData("https://maker.test/privacy", "https://maker.test/privacy")]
    [InlineData("HTTP://Store.Test/app?id=1&x=2", "http://store.test/app?id=1&x=2")]
    [InlineData("https://maker.test/a;rm -rf ~", null)]
    [InlineData("https://maker.test/$(reboot)", "https://maker.test/$(reboot)")]
    [InlineData("javascript:alert(1)", null)]
    [InlineData("file:///etc/passwd", null)]
    [InlineData("mailto:someone@maker.test", null)]
    [InlineData("--help", null)]
    [InlineData("//maker.test/privacy", null)]
    [InlineData("https://user:secret@maker.test/", null)]
    [InlineData("", null)]
    public void Only_absolute_http_and_https_addresses_are_handed_on(string address, string? handedOn)
    {
        var started = new List<ProcessStartInfo>();
        var log = new MemoryLog();
        var browser = new DesktopBrowser(log, s => { started.Add(s); return true; }, OnPath);

        Assert.Equal(handedOn != null, browser.Open(address));
        if (handedOn == null)
        {
            Assert.Empty(started);
            Assert.Contains(log.Lines, l => l.Contains("Refused", StringComparison.Ordinal));
            return;
        }
        var start = Assert.Single(started);
        Assert.StartsWith("/usr/bin/", start.FileName); // the opener found on PATH, never a bare name
        Assert.False(start.UseShellExecute);
        Assert.Equal(new[] { handedOn }, start.ArgumentList);
        Assert.Equal("", start.Arguments);
    }

    [Theory]
    [InlineData("LINUX", "xdg-open")]
    [InlineData("OSX", "open")]
    [InlineData("WINDOWS", "explorer.exe")]
    public void Each_desktop_has_its_own_opener(string platform, string program) =>
        Assert.Equal(program, DesktopBrowser.OpenerFor(OSPlatform.Create(platform)));

    [Fact]
    public void An_opener_that_fails_is_logged_and_the_game_goes_on()
    {
        var log = new MemoryLog();
        var browser = new DesktopBrowser(log, _ => throw new System.ComponentModel.Win32Exception(2, "No such file"), OnPath);
        Assert.False(browser.Open("https://maker.test/"));
        Assert.Contains(log.Lines, l => l.Contains("https://maker.test/", StringComparison.Ordinal) && l.Contains("No such file", StringComparison.Ordinal));
    }
}
