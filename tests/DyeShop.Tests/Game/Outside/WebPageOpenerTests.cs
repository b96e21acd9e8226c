/*
 * Checks that only http and https addresses reach the desktop's page opener, and that the
 * addresses file in the content folder is held to the same rule. The Open helper swaps the static
 * WebPageOpener.Launch for a recorder, so no browser starts, and returns the result, the recorded
 * launches and the captured log. Each test that uses it must dispose that log.
 */
using System.ComponentModel;
using System.Diagnostics;
using DyeShop.Game.Common;
using DyeShop.Game.Outside;

namespace DyeShop.Tests.Game.Outside;

public class WebPageOpenerTests
{
    private static (bool Opened, List<ProcessStartInfo> Launches, LogCapture Log) Open(string? url, Func<ProcessStartInfo, bool>? launch = null)
    {
        var launches = new List<ProcessStartInfo>();
        var previous = WebPageOpener.Launch;
        var log = Log.Capture();
        WebPageOpener.Launch = start =>
        {
            launches.Add(start);
            return launch?.Invoke(start) ?? true;
        };
        try
        {
            return (WebPageOpener.Open(url), launches, log);
        }
        finally
        {
            // Launch is static, so it is put back even if Open throws; otherwise later tests would
            // go on using this recorder.
            WebPageOpener.Launch = previous;
        }
    }

    [Theory]
    [InlineData(null)]
    [InlineData("")]
    [InlineData("   ")]
    [InlineData("file:///etc/passwd")]
    [InlineData("javascript:alert(1)")]
    [InlineData("ftp://files.example.com/terms")]
    [InlineData("mailto:someone@example.com")]
    [InlineData("--help")]
    [InlineData("example.com/terms")]
    [InlineData("/usr/bin/xterm")]
    [InlineData("https://")]
    [InlineData("a.html; rm -rf ~")]
    public void An_address_that_is_not_http_or_https_is_never_opened_and_says_why(string? url)
    {
        var (opened, launches, log) = Open(url);
        using (log)
        {
            Assert.False(opened);
            Assert.Empty(launches);
            Assert.True(log.ContainsFragment("is not an http or https address", LogLevel.Warning));
        }
    }

    [Theory]
    [InlineData("https://dyeshop.example.com/terms-of-use", "https://dyeshop.example.com/terms-of-use")]
    [InlineData("HTTP://Example.com/a b?c=1&d=2", "http://example.com/a%20b?c=1&d=2")]
    [InlineData("https://example.com/$(reboot);`id`", "https://example.com/$(reboot);%60id%60")]
    public void A_web_address_goes_to_the_desktop_opener_as_one_argument_without_a_shell(string url, string argument)
    {
        var (opened, launches, log) = Open(url);
        using (log)
        {
            Assert.True(opened);
            var start = Assert.Single(launches);
            // With no shell and the address as a single list entry, "$(reboot);" stays plain text.
            // The address is also normalised on the way: scheme and host in lower case, a space as
            // %20 and a backquote as %60.
            Assert.False(start.UseShellExecute);
            Assert.Equal([argument], start.ArgumentList);
            Assert.Equal("", start.Arguments);
            if (OperatingSystem.IsLinux()) Assert.Equal("xdg-open", start.FileName);
        }
    }

    [Fact]
    public void A_missing_opener_is_a_warning_and_the_game_goes_on()
    {
        // Process.Start throws this exception type when the program cannot be found. Open has to
        // turn it into false and a warning.
        var (opened, _, log) = Open("https://example.com/", _ => throw new Win32Exception(2, "No such file or directory"));
        using (log)
        {
            Assert.False(opened);
            Assert.True(log.ContainsFragment("could not be opened", LogLevel.Warning));
        }
    }

    [Theory]
    [InlineData("{\"termsOfUse\": \"https://a.example.com/t\",\n \"privacyPolicy\": \"file:///etc/hosts\"}", ":2: \"privacyPolicy\" must be an http or https address")]
    [InlineData("{\"termsOfUse\": \"https://a.example.com/t\"}", "\"privacyPolicy\" is missing")]
    public void The_page_addresses_in_the_content_folder_must_be_web_addresses(string json, string problem)
    {
        var folder = Path.Combine(Path.GetTempPath(), "dyeshop-pages-" + Guid.NewGuid().ToString("N"));
        try
        {
            // WriteAllText does not create folders, so the one the relative path lies in has to
            // exist first.
            Directory.CreateDirectory(Path.Combine(folder, "services"));
            File.WriteAllText(Path.Combine(folder, WebPageAddresses.RelativePath), json);
            var error = Assert.Throws<ContentException>(() => WebPageAddresses.Load(folder));
            Assert.Contains(problem, error.Message, StringComparison.Ordinal);
        }
        finally
        {
            Directory.Delete(folder, recursive: true);
        }
    }
}
