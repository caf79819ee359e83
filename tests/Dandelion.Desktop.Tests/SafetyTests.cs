using System.Diagnostics;
using System.Numerics;
using Dandelion.Desktop.Overlays;
using Dandelion.Desktop.Safety;
using Dandelion.Game;
using Dandelion.Runtime;

namespace Dandelion.Desktop.Tests;

public class SafetyTests
{
    private const string Host = "store.example";

    [Theory]
    [InlineData("https://store.example/store/apps/details?id=com.dandelion.toddler", true)]
    [InlineData("https://STORE.example/store/apps/details?id=a", true)]
    [InlineData("https://store.example", true)]
    [InlineData("http://store.example/store/apps/details?id=a", false)]
    [InlineData("https://store.example.evil.test/store", false)]
    [InlineData("https://store.example@evil.test/store", false)]
    [InlineData("https://user@store.example/store", false)]
    [InlineData("https://store.example:8443/store", false)]
    [InlineData("https://evil.test/?u=https://store.example/", false)]
    [InlineData("file:///etc/passwd", false)]
    [InlineData("javascript:alert(1)", false)]
    [InlineData("https://store.example/a b", false)]
    [InlineData("https://store.example/a\nb", false)]
    [InlineData("https://store.example\\@evil.test/", false)]
    [InlineData("https://store.example/;rm%20-rf%20~", true)]
    [InlineData("", false)]
    public void Only_https_pages_of_the_store_host_leave_the_game(string url, bool allowed)
    {
        Assert.Equal(allowed, new StoreLinkPolicy(Host).Allows(url, out var reason));
        Assert.Equal(allowed, reason.Length == 0);
    }

    [Fact]
    public void Without_a_store_host_nothing_is_allowed()
    {
        Assert.False(new StoreLinkPolicy(null).Allows("https://store.example/x", out _));
        Assert.False(new StoreLinkPolicy(" ").Allows("https://store.example/x", out _));
    }

    [Fact]
    public void The_game_own_store_pages_pass_the_policy()
    {
        var policy = new StoreLinkPolicy(BuildSettings.StoreHost);
        Assert.True(policy.Allows(BuildSettings.StorePage(DesktopDevice.DesktopPackageId), out _));
        Assert.True(policy.Allows(BuildSettings.StorePage(BuildSettings.OtherAppPackageId), out _));
    }

    [Fact]
    public void The_opener_gets_the_address_as_its_one_argument_without_a_shell()
    {
        var started = new List<ProcessStartInfo>();
        var launcher = new UrlLauncher(new GameLog(), info => { started.Add(info); return null; });
        const string url = "https://store.example/x?id=a&b=$(touch /tmp/owned)";
        Assert.True(launcher.Open(url));

        var info = Assert.Single(started);
        Assert.False(info.UseShellExecute);
        Assert.Equal([url], info.ArgumentList);
        Assert.Equal("", info.Arguments);
        Assert.Equal(UrlLauncher.OpenerProgram(), info.FileName);
    }

    [Fact]
    public void An_opener_that_fails_is_logged_not_thrown()
    {
        var log = new GameLog();
        var launcher = new UrlLauncher(log, _ => throw new System.ComponentModel.Win32Exception("no such program"));
        Assert.False(launcher.Open("https://store.example/x"));
        Assert.Contains(log.Texts, t => t.Contains("no such program", StringComparison.Ordinal));
    }

    [Fact]
    public void The_device_asks_the_gate_only_for_allowed_addresses_and_never_headless()
    {
        var log = new GameLog();
        var gate = new ParentalGate(new Random(1));
        var device = new DesktopDevice(new StoreLinkPolicy(Host), gate, log);
        device.OpenUrl("https://elsewhere.example/");
        Assert.False(gate.IsOpen);
        device.OpenUrl("https://store.example/a");
        Assert.True(gate.IsOpen);
        Assert.Equal("https://store.example/a", gate.PendingUrl);
        // A second request while the gate shows does not swap the address.
        device.OpenUrl("https://store.example/b");
        Assert.Equal("https://store.example/a", gate.PendingUrl);

        var headless = new DesktopDevice(new StoreLinkPolicy(Host), null, log);
        headless.OpenUrl("https://store.example/a");
        Assert.Contains(log.Texts, t => t.Contains("no window", StringComparison.Ordinal));

        Assert.False(device.QuitRequested);
        device.Quit();
        Assert.True(device.QuitRequested);
    }

    [Fact]
    public void The_gate_passes_the_sum_typed_digit_by_digit()
    {
        var gate = new ParentalGate(new Random(3));
        Assert.True(gate.Ask("https://store.example/a"));
        Assert.InRange(gate.A, 3, 9);
        Assert.InRange(gate.B, 3, 9);
        Assert.InRange(gate.Answer, 10, 18);
        Assert.Equal($"{gate.A} + {gate.B} = ?", gate.Prompt);

        Assert.Equal(GateOutcome.None, gate.Press(new Vector2(5, 5), out _));
        Assert.Equal(GateOutcome.None, gate.Press(Centre(ParentalGate.KeyRect(1)), out _));
        Assert.Equal($"{gate.A} + {gate.B} = 1?", gate.Prompt);
        Assert.Equal(GateOutcome.Passed, gate.Press(Centre(ParentalGate.KeyRect(gate.Answer % 10)), out var url));
        Assert.Equal("https://store.example/a", url);
        Assert.False(gate.IsOpen);
    }

    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void A_wrong_key_or_the_close_key_shuts_the_gate(bool closeKey)
    {
        var gate = new ParentalGate(new Random(5));
        gate.Ask("https://store.example/a");
        var point = closeKey ? Centre(ParentalGate.CloseKey) : Centre(ParentalGate.KeyRect(gate.Answer / 10 == 1 ? 2 : 1));
        Assert.Equal(GateOutcome.Cancelled, gate.Press(point, out var url));
        Assert.Null(url);
        Assert.False(gate.IsOpen);
        Assert.Null(gate.PendingUrl);
    }

    [Fact]
    public void A_toddler_hammering_the_keys_almost_never_gets_through()
    {
        var random = new Random(11);
        int passed = 0;
        const int tries = 20_000;
        for (int i = 0; i < tries; i++)
        {
            var gate = new ParentalGate(random);
            gate.Ask("https://store.example/a");
            for (int press = 0; press < 6 && gate.IsOpen; press++)
            {
                var point = new Vector2(random.NextSingle() * 1920f, random.NextSingle() * 1080f);
                if (gate.Press(point, out _) == GateOutcome.Passed) passed++;
            }
        }
        Assert.True(passed < tries / 100, $"{passed} of {tries} random tappers got through");
    }

    [Fact]
    public void The_gate_keys_are_big_and_apart()
    {
        var keys = Enumerable.Range(0, 10).Select(ParentalGate.KeyRect).Append(ParentalGate.CloseKey).ToList();
        foreach (var key in keys)
        {
            Assert.True(key.Width >= 140 && key.Height >= 110, $"{key} is small");
            Assert.True(ParentalGate.Panel.Contains(key), $"{key} is off the panel");
        }
        for (int i = 0; i < keys.Count; i++)
            for (int j = i + 1; j < keys.Count; j++)
                Assert.False(keys[i].IntersectsWith(keys[j]), $"{keys[i]} and {keys[j]} overlap");
        for (int digit = 0; digit <= 9; digit++)
            Assert.Equal(digit, ParentalGate.KeyAt(Centre(ParentalGate.KeyRect(digit))));
    }

    private static Vector2 Centre(System.Drawing.RectangleF r) => new(r.X + r.Width / 2, r.Y + r.Height / 2);
}
