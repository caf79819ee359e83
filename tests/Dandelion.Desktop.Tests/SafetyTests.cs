/*
 * Checks the path by which a web address leaves the game: StoreLinkPolicy decides whether it is
 * allowed, DesktopDevice then opens ParentalGate, and UrlLauncher hands an address to the system's
 * opener. The gate holds the pending address and releases it only when its sum is answered. Its
 * tests pass in a seeded Random, and a clock they can advance where rests matter, so the sums
 * repeat and no test waits. Key presses are sent as points, taken from the centres of the gate's
 * own key rectangles.
 */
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
        // The reason is empty exactly when the address is allowed, so each refusal has to come
        // with some text.
        Assert.Equal(allowed, reason.Length == 0);
    }

    /// <summary>
    /// A null host and a blank one both mean that no store is set, and the policy then refuses even
    /// a well-formed https address.
    /// </summary>
    [Fact]
    public void Without_a_store_host_nothing_is_allowed()
    {
        Assert.False(new StoreLinkPolicy(null).Allows("https://store.example/x", out _));
        Assert.False(new StoreLinkPolicy(" ").Allows("https://store.example/x", out _));
    }

    /// <summary>
    /// Ties the policy to the real build settings: a change to the store host or to the form of
    /// StorePage that made them disagree would block the game's own links, and fails here.
    /// </summary>
    [Fact]
    public void The_game_own_store_pages_pass_the_policy()
    {
        var policy = new StoreLinkPolicy(BuildSettings.StoreHost);
        Assert.True(policy.Allows(BuildSettings.StorePage(DesktopDevice.DesktopPackageId), out _));
        Assert.True(policy.Allows(BuildSettings.StorePage(BuildSettings.OtherAppPackageId), out _));
    }

    /// <summary>
    /// The delegate stands in for starting a process, so the test only captures the start info. The
    /// address holds characters that a shell would act on; as a single ArgumentList entry it must
    /// arrive unchanged. Returning null, meaning no process object, still counts as opened.
    /// </summary>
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

    /// <summary>
    /// Win32Exception is what Process.Start throws when the program cannot be started. Open must
    /// turn it into false plus a log entry that keeps the message.
    /// </summary>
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

        // A null gate stands for a run without a window: there is nobody to ask, so even an
        // allowed address only leaves a line in the log.
        var headless = new DesktopDevice(new StoreLinkPolicy(Host), null, log);
        headless.OpenUrl("https://store.example/a");
        Assert.Contains(log.Texts, t => t.Contains("no window", StringComparison.Ordinal));

        Assert.False(device.QuitRequested);
        device.Quit();
        Assert.True(device.QuitRequested);
    }

    /// <summary>
    /// Types a two-digit number, tens first, so 7 would be sent as 0 then 7. Only the second press
    /// completes an answer, so its outcome and address are the ones returned.
    /// </summary>
    private static GateOutcome Type(ParentalGate gate, int number, out string? url)
    {
        gate.Press(Centre(ParentalGate.KeyRect(number / 10)), out url);
        return gate.Press(Centre(ParentalGate.KeyRect(number % 10)), out url);
    }

    /// <summary>
    /// A press at (5, 5) hits no key and changes nothing. The first digit only appears in the
    /// prompt; the second settles the answer, hands over the address and closes the gate.
    /// </summary>
    [Fact]
    public void The_gate_passes_the_sum_typed_digit_by_digit()
    {
        var gate = new ParentalGate(new Random(3));
        Assert.True(gate.Ask("https://store.example/a"));
        Assert.InRange(gate.A, 10, 49);
        Assert.InRange(gate.B, 10, 49);
        Assert.Equal($"{gate.A} + {gate.B} = ?", gate.Prompt);

        Assert.Equal(GateOutcome.None, gate.Press(new Vector2(5, 5), out _));
        Assert.Equal(GateOutcome.None, gate.Press(Centre(ParentalGate.KeyRect(gate.Answer / 10)), out _));
        Assert.Equal($"{gate.A} + {gate.B} = {gate.Answer / 10}?", gate.Prompt);
        Assert.Equal(GateOutcome.Passed, gate.Press(Centre(ParentalGate.KeyRect(gate.Answer % 10)), out var url));
        Assert.Equal("https://store.example/a", url);
        Assert.False(gate.IsOpen);
    }

    /// <summary>
    /// Every sum is answered correctly, so the gate closes each time, the next Ask brings a new
    /// sum, and no rest gets in the way. Two numbers from 10 to 49 add up to 20..98. An even spread
    /// over eight tens digits would be 250 in 2000 sums, so 300 leaves room for chance.
    /// </summary>
    [Fact]
    public void Neither_digit_of_the_answer_can_be_guessed()
    {
        var gate = new ParentalGate(new Random(9));
        var tens = new HashSet<int>();
        var units = new HashSet<int>();
        for (int i = 0; i < 2000; i++)
        {
            gate.Ask("https://store.example/a");
            Assert.InRange(gate.Answer, 20, 98);
            tens.Add(gate.Answer / 10);
            units.Add(gate.Answer % 10);
            Assert.Equal(GateOutcome.Passed, Type(gate, gate.Answer, out _));
        }
        Assert.Equal(8, tens.Count);     // 2 to 9
        Assert.Equal(10, units.Count);
        // No tens digit is a safe bet: each comes up in about an eighth of the sums.
        Assert.True(Enumerable.Range(0, 2000).Select(i => { gate.Ask("u"); int t = gate.Answer / 10; Type(gate, gate.Answer, out _); return t; })
            .GroupBy(t => t).Max(g => g.Count()) < 300);
    }

    [Fact]
    public void A_wrong_answer_brings_a_new_sum_and_a_second_rests_the_keys()
    {
        double now = 0;
        var gate = new ParentalGate(new Random(5), () => now);
        gate.Ask("https://store.example/a");
        var first = (gate.A, gate.B);
        // One more than the right answer is always wrong, and since the answer is at most 98 it
        // still has two digits.
        Assert.Equal(GateOutcome.Wrong, Type(gate, (gate.Answer + 1) % 100, out var url));
        Assert.Null(url);
        Assert.True(gate.IsOpen);
        Assert.NotEqual(first, (gate.A, gate.B));
        Assert.Equal($"{gate.A} + {gate.B} = ?", gate.Prompt);

        // Closing and opening again keeps the sum: it is no way round a hard one.
        var second = (gate.A, gate.B);
        // Types one digit before closing, to show that a half-typed answer is dropped while the
        // sum itself is kept.
        gate.Press(Centre(ParentalGate.KeyRect(1)), out _);
        Assert.Equal(GateOutcome.Cancelled, gate.Press(Centre(ParentalGate.CloseKey), out _));
        Assert.False(gate.IsOpen);
        Assert.Null(gate.PendingUrl);
        gate.Ask("https://store.example/a");
        Assert.Equal(second, (gate.A, gate.B));
        Assert.Equal($"{gate.A} + {gate.B} = ?", gate.Prompt);

        // This is the second wrong answer although the gate was closed in between: the count
        // outlasts closing, so reopening does not avoid the rest.
        Assert.Equal(GateOutcome.Wrong, Type(gate, (gate.Answer + 1) % 100, out _));
        Assert.True(gate.Resting);
        Assert.Equal((int)ParentalGate.FirstRestSeconds, gate.RestSecondsLeft);
        Assert.Equal(GateOutcome.None, gate.Press(Centre(ParentalGate.KeyRect(gate.Answer / 10)), out _));
        Assert.Equal(GateOutcome.Cancelled, gate.Press(Centre(ParentalGate.CloseKey), out _));   // the way out always works

        // The clock moves by exactly the length of the rest, which shows that the rest is over at
        // that moment and not only after it.
        now += ParentalGate.FirstRestSeconds;
        gate.Ask("https://store.example/a");
        Assert.False(gate.Resting);
        Assert.Equal(GateOutcome.Passed, Type(gate, gate.Answer, out url));
        Assert.Equal("https://store.example/a", url);
    }

    /// <summary>
    /// Each pair of wrong answers starts a rest twice as long as the last, held at 300 s: after 240
    /// the next would be 480. The clock is moved past the rest and Refresh called before typing
    /// again, since digits are ignored during a rest. A right answer takes the next rest back to 30
    /// s.
    /// </summary>
    [Fact]
    public void Rests_grow_while_the_answers_are_wrong_and_end_with_a_right_one()
    {
        double now = 0;
        var gate = new ParentalGate(new Random(8), () => now);
        gate.Ask("u");
        var rests = new List<int>();
        for (int i = 0; i < 6; i++)
        {
            Type(gate, (gate.Answer + 1) % 100, out _);
            Type(gate, (gate.Answer + 1) % 100, out _);
            rests.Add(gate.RestSecondsLeft);
            now += gate.RestSecondsLeft;
            gate.Refresh();
        }
        Assert.Equal([30, 60, 120, 240, 300, 300], rests);
        Assert.Equal(GateOutcome.Passed, Type(gate, gate.Answer, out _));
        gate.Ask("u");
        Type(gate, (gate.Answer + 1) % 100, out _);
        Type(gate, (gate.Answer + 1) % 100, out _);
        Assert.Equal(30, gate.RestSecondsLeft);
    }

    [Fact]
    public void A_hundred_thousand_random_key_presses_get_through_a_handful_of_times()
    {
        // Twenty toddlers on the keys, four presses a second (faster than a toddler taps), each opening the
        // gate again whenever it closes, for 100,000 presses (about seven hours) each.
        var keys = Enumerable.Range(0, 10).Select(d => Centre(ParentalGate.KeyRect(d))).Append(Centre(ParentalGate.CloseKey)).ToArray();
        var passes = new List<int>();
        for (int toddler = 1; toddler <= 20; toddler++)
        {
            // The same Random feeds both the gate's sums and the choice of keys, so any change in
            // how many numbers the gate draws changes the whole run and its pass counts.
            var random = new Random(toddler);
            double now = 0;
            var gate = new ParentalGate(random, () => now);
            int passed = 0;
            for (int press = 0; press < 100_000; press++)
            {
                now += 0.25;
                gate.Refresh();
                if (!gate.IsOpen) gate.Ask("https://store.example/a");
                if (gate.Press(keys[random.Next(keys.Length)], out _) == GateOutcome.Passed) passed++;
            }
            passes.Add(passed);
        }
        // About two each (the old gate let a random tapper through once in a hundred and twenty openings).
        Assert.True(passes.Max() <= 6 && passes.Sum() <= 60, $"got through {string.Join(", ", passes)} times in 100,000 presses");
    }

    /// <summary>
    /// Covers the ten digits and the close key. Each pair is compared once, and keys that merely
    /// share an edge do not count as overlapping. The last loop checks that KeyAt undoes KeyRect,
    /// which the other tests rely on when they press the centre of a key.
    /// </summary>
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
