using System.Text.Json;
using Gridhold.Platform.Input;

namespace Gridhold.Meta.Settings;

/// <summary>
/// One action of the key map: its name in the file's "keys" object, the key it starts on, the name
/// the key page shows, and where it acts. The value is the key's code. A fixed action (Escape, the
/// way back out of everything) is listed but cannot be changed and is not written. An action may
/// have a second key that always does the same (Tab for the speed, Alt+Enter for fullscreen).
/// </summary>
public sealed class KeySetting : Setting
{
    public const string Group = "keys";

    public readonly Key defaultKey;
    public readonly KeyScope scope;
    public readonly bool fixedKey;

    /// <summary>A second key that always does the same, never rebound; <see cref="Key.None"/> for none.</summary>
    public readonly Key alsoKey;

    /// <summary>The second key acts only with Alt held (Alt+Enter).</summary>
    public readonly bool alsoWithAlt;

    public KeySetting(string action, string label, Key defaultKey, KeyScope scope, bool fixedKey = false, Key alsoKey = Key.None, bool alsoWithAlt = false)
        : base(action, label)
    {
        group = Group;
        this.defaultKey = defaultKey;
        this.scope = scope;
        this.fixedKey = fixedKey;
        this.alsoKey = alsoKey;
        this.alsoWithAlt = alsoWithAlt;
    }

    public override double DefaultValue => (int)defaultKey;

    /// <summary>The key bound in <paramref name="s"/>.</summary>
    public Key KeyIn(GameSettings s) => (Key)(int)s.Get(this);

    /// <summary>Whether this action and <paramref name="other"/> can both act at one moment (then they need two keys).</summary>
    public bool Meets(KeySetting other) => scope == KeyScope.Anywhere || other.scope == KeyScope.Anywhere || scope == other.scope;

    public override double Sanitize(double v)
    {
        if (fixedKey || !double.IsFinite(v) || v != Math.Round(v) || v < 0 || v > int.MaxValue) return DefaultValue;
        return KeyMap.Bindable((Key)(int)v) ? v : DefaultValue;
    }

    public override void Read(JsonElement obj, GameSettings s, List<string> notes)
    {
        if (!obj.TryGetProperty(key, out var e)) return;
        string fallback = KeyNames.Written(defaultKey);
        if (fixedKey)
        {
            notes.Add($"keys: {key} is always {fallback}; the file's key is left out");
            return;
        }
        if (e.ValueKind != JsonValueKind.String || !KeyNames.TryParse(e.GetString(), out var k))
        {
            notes.Add($"keys: {key} has no key the game knows ({e.GetRawText()}); {fallback} is used");
            return;
        }
        if (!KeyMap.Bindable(k))
        {
            notes.Add($"keys: {KeyNames.Written(k)} cannot be bound to {key}; {fallback} is used");
            return;
        }
        s.Set(this, (int)k);
    }

    public override void Write(Utf8JsonWriter writer, GameSettings s)
    {
        if (!fixedKey) writer.WriteString(key, KeyNames.Written(KeyIn(s)));
    }

    /// <summary>An edited file that gives one key to two actions that meet: the later takes its own default, or, if that is taken too, every action does.</summary>
    public override void Settle(GameSettings s, List<string> notes)
    {
        var clash = KeyMap.HolderOf(s, KeyIn(s), this, before: true);
        if (clash == null) return;
        string name = KeyNames.Written(KeyIn(s));
        if (KeyMap.HolderOf(s, defaultKey, this, before: false) == null)
        {
            notes.Add($"keys: {clash.key} and {key} both use {name}; {key} takes {KeyNames.Written(defaultKey)}");
            s.Set(this, (int)defaultKey);
        }
        else
        {
            notes.Add($"keys: {clash.key} and {key} both use {name}; every action takes its default key");
            KeyMap.Reset(s);
        }
    }
}
