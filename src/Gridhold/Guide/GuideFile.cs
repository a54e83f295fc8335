/*
 * Turns the text of guide.json into a GuideScript, or stops at the first fault with an exception
 * that says where it is. Load reads the file and hands its text to Parse, which checks the top
 * level, reads the margins, sends each battle entry through ReadStep and then checks the rules for
 * step 1. The small helpers at the end do the field checks: Only rejects unknown names, Has tells
 * whether an optional field is given, and Get, Number and Margin fetch a value of the right kind.
 * Values left out keep the defaults that GuideScript and GuideStepEntry set themselves.
 */
using System.Text.Json;
using Gridhold.Meta.Settings;
using Gridhold.Meta.Text;
using Gridhold.Content;
using Gridhold.Platform;

namespace Gridhold.Guide;

/// <summary>
/// Reads and checks the tutorial data, guide.json:
/// <code>
/// {
///   "margins": { "circle": 20, "rectX": 14, "rectY": 14 },          optional, canvas units, not negative
///   "battle": [                                                      at least two steps
///     { "dialog": { "content": "text", "posY": 560, "state": 0 },   optional; state 0 appear, 1 keep, 2 disappear
///       "focus": { "type": "Rect", "target": "firstBuyButton" },    optional; type "Rect" or "Circle"
///       "canSkip": true,                                             optional, true when left out
///       "await": "next" }                                            optional: next, buy, merge, start, wave, unlock, basePower, guard
///   ]
/// }
/// </code>
/// Targets are "firstBuyButton", "startWaveButton", "basePowerButton", "field" and "gate" (the block
/// before the base with its two sides); step 1 always
/// highlights the first buy button. A step waits for what "await" names and holds back every other
/// input meanwhile; "canSkip" is true exactly on the steps that wait for the next-step button. Unknown fields are faults, so a misspelt one is not silently ignored. Any fault throws
/// a <see cref="ContentException"/> naming the file, the entry and the field.
/// </summary>
public static class GuideFile
{
    public const string FileName = "guide.json";

    public static GuideScript Load(string folder)
    {
        string text;
        try
        {
            text = RegularFile.ReadText(Path.Combine(folder, FileName));
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            // A missing or locked file becomes a content fault like a bad field, with the cause
            // kept as inner exception. Exceptions of other types pass through.
            throw new ContentException(FileName, "(file)", "(file)", "cannot be read: " + e.Message, e);
        }
        return Parse(text);
    }

    public static GuideScript Parse(string text)
    {
        JsonElement root;
        try
        {
            using var doc = JsonDocument.Parse(text, new JsonDocumentOptions { CommentHandling = JsonCommentHandling.Skip, AllowTrailingCommas = true });
            // The document is disposed when the try block ends, and its elements die with it. The
            // clone stays readable afterwards.
            root = doc.RootElement.Clone();
        }
        catch (JsonException e)
        {
            throw new ContentException(FileName, $"line {(e.LineNumber ?? 0) + 1}", "(json)", "bad JSON: " + e.Message, e);
        }
        var script = new GuideScript();
        if (root.ValueKind != JsonValueKind.Object) throw Fault("(top)", "(top)", "expected an object");
        // Checked before any field is read, so a misspelt "batle" is reported as unknown rather
        // than "battle" as missing.
        Only(root, "(top)", "", "margins", "battle");
        if (Has(root, "margins"))
        {
            var m = Get(root, "(top)", "margins", JsonValueKind.Object);
            Only(m, "(top)", "margins.", "circle", "rectX", "rectY");
            script.circleMargin = Margin(m, "circle", script.circleMargin);
            script.rectMarginX = Margin(m, "rectX", script.rectMarginX);
            script.rectMarginY = Margin(m, "rectY", script.rectMarginY);
        }
        var steps = Get(root, "(top)", "battle", JsonValueKind.Array);
        int i = 0;
        // The counter names the entry in fault messages and matches its list index, from 0: the
        // first step is "battle[0]".
        foreach (var el in steps.EnumerateArray()) script.battle.Add(ReadStep(el, $"battle[{i++}]"));
        // Must come before the checks below, which index entry 1 and would fail with a range error
        // on a shorter list.
        if (script.battle.Count < 2)
            throw Fault("(top)", "battle", "at least two steps are needed: step 1 highlights the first buy button");
        // Step 1 is the second entry. If it has no focus, its target is empty and it fails here
        // too.
        if (script.battle[1].target != GuideStepEntry.FirstBuyButton)
            throw Fault("battle[1]", "focus.target", $"step 1 always highlights the first buy button; write \"{GuideStepEntry.FirstBuyButton}\"");
        // "await" left out means Next, so this step has to spell out "buy", and therefore also
        // "canSkip": false.
        if (script.battle[1].awaits != GuideAwait.Buy)
            throw Fault("battle[1]", "await", "step 1 waits for the first purchases; write \"buy\"");
        return script;
    }

    private static GuideStepEntry ReadStep(JsonElement el, string entry)
    {
        if (el.ValueKind != JsonValueKind.Object) throw Fault(entry, "(entry)", "expected an object");
        Only(el, entry, "", "dialog", "focus", "canSkip", "await");
        var step = new GuideStepEntry();
        if (Has(el, "dialog"))
        {
            var d = Get(el, entry, "dialog", JsonValueKind.Object);
            Only(d, entry, "dialog.", DialogFields);
            var content = Get(d, entry, "content", JsonValueKind.String, "dialog.").GetString()!;
            if (content.Trim().Length == 0) throw Fault(entry, "dialog.content", "empty");
            if (KeyMap.UnknownPlaces(content).FirstOrDefault() is string place) throw Fault(entry, "dialog.content", $"{{key:{place}}} names no action of the key map");
            // Stays null when no translation is given; Dialog.Text then shows the English content.
            Dictionary<string, string>? translations = null;
            foreach (var language in Texts.Languages)
            {
                string field = "content_" + language;
                // English is read from "content" above. A language left out here falls back to it.
                if (language == Texts.English || !Has(d, field)) continue;
                var t = Get(d, entry, field, JsonValueKind.String, "dialog.").GetString()!;
                if (t.Trim().Length == 0) throw Fault(entry, "dialog." + field, "empty (leave the field out to show the English text)");
                if (KeyMap.UnknownPlaces(t).FirstOrDefault() is string unknown) throw Fault(entry, "dialog." + field, $"{{key:{unknown}}} names no action of the key map");
                (translations ??= new())[language] = t;
            }
            float posY = Has(d, "posY") ? Number(d, entry, "posY", "dialog.") : 0f;
            // Unlike posY, state is required once there is a dialog. A fraction such as 1.5 does
            // not parse as an int and gets the same fault as 3.
            if (!Get(d, entry, "state", JsonValueKind.Number, "dialog.").TryGetInt32(out int state) || state < 0 || state > 2)
                throw Fault(entry, "dialog.state", "must be 0 (appear), 1 (keep) or 2 (disappear)");
            step.dialog = new GuideStep.Dialog { content = content, translations = translations, posY = posY, state = state };
        }
        if (Has(el, "focus"))
        {
            var f = Get(el, entry, "focus", JsonValueKind.Object);
            Only(f, entry, "focus.", "type", "target");
            string type = Get(f, entry, "type", JsonValueKind.String, "focus.").GetString()!;
            step.type = type switch
            {
                "Rect" => GuideType.Rect,
                "Circle" => GuideType.Circle,
                _ => throw Fault(entry, "focus.type", $"\"{type}\" is not \"Rect\" or \"Circle\""),
            };
            // A focus may give only its type; the target then stays empty, which means no hole.
            if (Has(f, "target"))
            {
                step.target = Get(f, entry, "target", JsonValueKind.String, "focus.").GetString()!;
                if (Array.IndexOf(GuideStepEntry.targets, step.target) < 0)
                    throw Fault(entry, "focus.target", $"\"{step.target}\" is not one of: {string.Join(", ", GuideStepEntry.targets)}");
            }
        }
        if (Has(el, "canSkip"))
        {
            // Not read through Get, which accepts a single kind, while JSON true and false are
            // two.
            if (!el.TryGetProperty("canSkip", out var v) || (v.ValueKind != JsonValueKind.True && v.ValueKind != JsonValueKind.False))
                throw Fault(entry, "canSkip", "expected true or false");
            step.canSkip = v.GetBoolean();
        }
        if (Has(el, "await"))
        {
            string name = Get(el, entry, "await", JsonValueKind.String).GetString()!;
            // The position in awaitNames is the enum value: "merge" is at 2 and becomes
            // (GuideAwait)2. Reordering either list alone would silently change what steps wait
            // for.
            int k = Array.IndexOf(GuideStepEntry.awaitNames, name);
            if (k < 0) throw Fault(entry, "await", $"\"{name}\" is not one of: {string.Join(", ", GuideStepEntry.awaitNames)}");
            step.awaits = (GuideAwait)k;
        }
        // Both values count after defaults. An entry with only "await": "buy" keeps canSkip true
        // and fails, while an entry with neither field passes.
        if (step.canSkip != (step.awaits == GuideAwait.Next))
            throw Fault(entry, "canSkip", step.canSkip
                ? "a step that waits for an action must not let the next-step button pass it; write false"
                : "a step that waits for the next-step button must let it be pressed; name what it waits for in \"await\"");
        return step;
    }

    /// <summary>
    /// Returns the exception instead of throwing it, so callers write throw and the compiler sees
    /// that the path ends, even inside a switch expression.
    /// </summary>
    private static ContentException Fault(string entry, string field, string problem) => new(FileName, entry, field, problem);

    /// <summary>
    /// An explicit null counts as left out. The element must be an object, since TryGetProperty
    /// throws on other kinds; callers check that first.
    /// </summary>
    private static bool Has(JsonElement obj, string field) => obj.TryGetProperty(field, out var v) && v.ValueKind != JsonValueKind.Null;

    /// <summary>
    /// Fetches a required field. The prefix only completes the path in the message, as in
    /// "dialog.state"; it plays no part in the lookup.
    /// </summary>
    private static JsonElement Get(JsonElement obj, string entry, string field, JsonValueKind kind, string prefix = "")
    {
        if (!obj.TryGetProperty(field, out var v) || v.ValueKind == JsonValueKind.Null) throw Fault(entry, prefix + field, "missing");
        if (v.ValueKind != kind)
            throw Fault(entry, prefix + field, kind switch
            {
                JsonValueKind.Number => "expected a number",
                JsonValueKind.String => "expected a text",
                JsonValueKind.Array => "expected a list",
                _ => "expected an object",
            });
        return v;
    }

    private static float Number(JsonElement obj, string entry, string field, string prefix)
    {
        float f = Get(obj, entry, field, JsonValueKind.Number, prefix).GetSingle();
        // A valid JSON number too large for a float, such as 1e50, is read as infinity and caught
        // here.
        if (!float.IsFinite(f)) throw Fault(entry, prefix + field, "not a finite number");
        return f;
    }

    private static float Margin(JsonElement m, string field, float fallback)
    {
        // The fallback is the script's own default, so a circle margin left out stays 20. Zero is
        // allowed.
        if (!Has(m, field)) return fallback;
        float f = Number(m, "(top)", field, "margins.");
        if (f < 0) throw Fault("(top)", "margins." + field, "must not be negative");
        return f;
    }

    /// <summary>A dialog's fields: its English text, the same in each other language the game offers ("content_zh"), where it flies in and how.</summary>
    private static readonly string[] DialogFields = DialogFieldNames();

    /// <summary>
    /// Uses the same language filter as the loop in ReadStep. The two must agree, or a translation
    /// would be rejected as unknown or accepted and never read.
    /// </summary>
    private static string[] DialogFieldNames()
    {
        var names = new List<string> { "content", "posY", "state" };
        foreach (var language in Texts.Languages)
            if (language != Texts.English) names.Add("content_" + language);
        return names.ToArray();
    }

    /// <summary>
    /// Names are compared exactly, case included. A field written twice passes, and the lookups
    /// then take the last one.
    /// </summary>
    private static void Only(JsonElement obj, string entry, string prefix, params string[] known)

    {
        foreach (var p in obj.EnumerateObject())
            if (Array.IndexOf(known, p.Name) < 0)
                throw Fault(entry, prefix + p.Name, $"unknown field; expected one of: {string.Join(", ", known)}");
    }
}
