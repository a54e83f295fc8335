/*
 * Checks how the key map is written to and read from a settings file, and what a rebind does to
 * the action that already holds the key. The file tests write into a temporary folder and load
 * from it, collecting the loader's notes in a list. The rebind tests work on a fresh GameSettings
 * in memory, without launching the game. The rule behind them is that two actions which can meet
 * never end up on the same key, whether the map comes from a file or from a rebind.
 */
using System.Text;
using Gridhold.Meta.Settings;
using Gridhold.Platform.Input;

namespace Gridhold.Tests.Meta.Settings;

/// <summary>The key map in the settings file, and the rules of giving an action another key.</summary>
public class KeyMapFileTests : IDisposable
{
    /// <summary>
    /// xUnit builds a new instance for each test case, so each one has a folder of its own, deleted
    /// in Dispose.
    /// </summary>
    private readonly string dir = Directory.CreateTempSubdirectory("gridhold-keys").FullName;

    public void Dispose()
    {
        Directory.Delete(dir, true);
        GC.SuppressFinalize(this);
    }

    /// <summary>
    /// Finds a key action by the name it has in the file. An unknown name throws, so a mistyped row
    /// fails here and not later on a null.
    /// </summary>
    private static KeySetting Action(string name)
    {
        foreach (var s in SettingsCatalog.All)
            if (s is KeySetting a && a.key == name) return a;
        throw new ArgumentException(name);
    }

    [Fact]
    public void The_default_map_gives_every_action_its_own_key_and_reads_back_from_its_own_object()
    {
        var s = new GameSettings();
        foreach (var setting in SettingsCatalog.All)
            if (setting is KeySetting a)
            {
                // The action itself is passed along, so null means that no other action it can
                // meet has this key.
                Assert.Null(KeyMap.HolderOf(s, a.defaultKey, a, before: false));
                // A fixed action is excused: menu sits on Escape, which Bindable need not accept.
                Assert.True(a.fixedKey || KeyMap.Bindable(a.defaultKey), a.key);
            }

        // F is the speed's default key, so this is a swap and speed gets D1, as the file text
        // below must show. Q is free, so mute simply moves there.
        KeyMap.Rebind(s, SettingsCatalog.Buy1Key, Key.F);
        KeyMap.Rebind(s, SettingsCatalog.MuteKey, Key.Q);
        s.soundVolume = 0.25f;
        s.lastSeen = 1_800_000_000;
        new SettingsFile().Write(s, dir);
        string text = File.ReadAllText(SettingsFile.PathIn(dir));
        Assert.Contains("\"keys\": {", text);
        Assert.Contains("\"buy1\": \"F\"", text);
        Assert.Contains("\"speed\": \"D1\"", text);
        Assert.DoesNotContain("\"menu\"", text);         // Escape is fixed: nothing to keep

        var notes = new List<string>();
        var back = SettingsFile.Load(dir, notes);
        Assert.Empty(notes);
        Assert.Equal(s.values, back.values);
    }

    // each file keeps a sound volume of 0.3 besides its keys: nothing else may be lost
    [Theory]
    [InlineData("", "D1", "F", "the file has no keys")]
    [InlineData(",\"keys\": {}", "D1", "F", null)]
    [InlineData(",\"keys\": 5", "D1", "F", "keys is not an object")]
    [InlineData(",\"keys\": {\"jump\": \"J\", \"buy1\": \"Q\"}", "Q", "F", "\"jump\" is not known")]
    [InlineData(",\"keys\": {\"buy1\": \"Q1\"}", "D1", "F", "buy1 has no key the game knows")]
    [InlineData(",\"keys\": {\"buy1\": 81}", "D1", "F", "buy1 has no key the game knows")]
    [InlineData(",\"keys\": {\"buy1\": \"66\"}", "D1", "F", "buy1 has no key the game knows")]
    [InlineData(",\"keys\": {\"buy1\": \"Escape\"}", "D1", "F", "Escape cannot be bound to buy1")]
    [InlineData(",\"keys\": {\"buy1\": \"Tab\"}", "D1", "F", "Tab cannot be bound to buy1")]
    [InlineData(",\"keys\": {\"buy1\": \"LeftShift\"}", "D1", "F", "LeftShift cannot be bound to buy1")]
    [InlineData(",\"keys\": {\"buy1\": \"q\", \"speed\": \"esc\"}", "Q", "F", "Escape cannot be bound to speed")]
    [InlineData(",\"keys\": {\"buy1\": \"F\", \"speed\": \"D1\"}", "F", "D1", null)]
    [InlineData(",\"keys\": {\"buy2\": \"D1\"}", "D1", "F", "buy1 and buy2 both use D1; buy2 takes D2")]
    [InlineData(",\"keys\": {\"buy1\": \"F\"}", "D1", "F", "buy1 and speed both use F; every action takes its default key")]
    [InlineData(",\"keys\": {\"menu\": \"Q\"}", "D1", "F", "menu is always Escape")]
    public void A_file_with_a_missing_or_bad_key_map_loads_with_defaults_for_what_is_bad(string keys, string buy1, string speed, string? note)
    {
        // The fragment brings its own leading comma, so it joins the volume in one object. Two
        // clashes end differently: buy2 on D1 meets buy1's default and buy2 alone goes back, to
        // D2, while buy1 on F meets the speed's default and every action is reset.
        File.WriteAllText(SettingsFile.PathIn(dir), "{\"soundVolume\": 0.3" + keys + "}", new UTF8Encoding(false));
        var notes = new List<string>();
        var s = SettingsFile.Load(dir, notes);
        Assert.Equal(0.3f, s.soundVolume, 3);
        // Keys are compared in their written form, so a "q" in the file is expected back as "Q".
        Assert.Equal((buy1, speed), (KeyNames.Written(SettingsCatalog.Buy1Key.KeyIn(s)), KeyNames.Written(SettingsCatalog.SpeedKey.KeyIn(s))));
        // Without an expected note the load must be silent. Otherwise one note has to contain the
        // text, and further notes are allowed.
        if (note == null) Assert.Empty(notes);
        else Assert.Contains(notes, n => n.Contains(note));
        Assert.False(File.Exists(Path.Combine(dir, SettingsFile.BrokenName)));   // a bad key is no broken file
        // every key the map ends with is one action's only
        foreach (var setting in SettingsCatalog.All)
            if (setting is KeySetting a) Assert.Null(KeyMap.HolderOf(s, a.KeyIn(s), a, before: false));
    }

    [Theory]
    [InlineData("buy1", Key.Q, RebindOutcome.Bound, Key.Q, null, Key.None)]
    [InlineData("buy1", Key.F, RebindOutcome.Swapped, Key.F, "speed", Key.D1)]
    [InlineData("mute", Key.D4, RebindOutcome.Swapped, Key.D4, "buy4", Key.M)]
    [InlineData("buy1", Key.D1, RebindOutcome.Unchanged, Key.D1, null, Key.None)]
    [InlineData("buy1", Key.Escape, RebindOutcome.Refused, Key.D1, "menu", Key.None)]
    [InlineData("buy1", Key.Tab, RebindOutcome.Refused, Key.D1, "speed", Key.None)]
    [InlineData("buy1", Key.LeftAlt, RebindOutcome.Refused, Key.D1, null, Key.None)]
    [InlineData("menu", Key.Q, RebindOutcome.Refused, Key.Escape, "menu", Key.Escape)]
    public void A_key_is_bound_swapped_with_the_action_that_had_it_or_refused(string action, Key key, RebindOutcome outcome, Key after, string? other, Key otherAfter)
    {
        var s = new GameSettings();
        var a = Action(action);
        // For mute on D4 the result is Swapped: mute has D4, and buy4, which had it, gets mute's
        // old M. A refusal leaves the action's key alone and may name the action in the way, as
        // Tab names speed.
        var r = KeyMap.Rebind(s, a, key);
        Assert.Equal(outcome, r.outcome);
        Assert.Equal(after, a.KeyIn(s));
        Assert.Equal(other, r.other?.key);
        // Checked for a swap alone; in the other rows otherAfter is not looked at.
        if (outcome == RebindOutcome.Swapped) Assert.Equal(otherAfter, r.other!.KeyIn(s));
        Assert.NotEmpty(KeyTexts.Describe(r));
    }

    [Fact]
    public void A_swap_that_would_clash_with_a_third_action_is_refused_and_actions_that_never_meet_share_a_key()
    {
        // a menu action on 1: it never meets the battle's buy key, but it meets mute, which acts everywhere
        var menuOne = SettingsCatalog.Declare(new KeySetting("menuOne", "Menu one", Key.D1, KeyScope.Menu));
        try
        {
            var s = new GameSettings();
            // Both actions are on D1 now, yet the menu action is not reported as a holder to a
            // battle action, because their scopes never meet.
            Assert.Null(KeyMap.HolderOf(s, Key.D1, SettingsCatalog.Buy1Key, before: false));
            var r = KeyMap.Rebind(s, SettingsCatalog.Buy1Key, Key.M);
            // Buy1 asks for M, so mute would have to take D1 in return. There it would meet
            // menuOne, so the swap is refused; the result names mute and the D1 it could not take.
            Assert.Equal((RebindOutcome.Refused, "mute", Key.D1), (r.outcome, r.other?.key, r.otherKey));
            // A refusal is all or nothing: neither side of the swap has moved.
            Assert.Equal((Key.D1, Key.M), (SettingsCatalog.Buy1Key.KeyIn(s), SettingsCatalog.MuteKey.KeyIn(s)));
        }
        finally
        {
            // The catalog is shared by all tests, so the extra action has to leave it even after a
            // failure.
            SettingsCatalog.Undeclare(menuOne);
        }
    }
}
