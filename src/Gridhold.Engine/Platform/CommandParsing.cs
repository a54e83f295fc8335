using System.CommandLine;
using System.CommandLine.Help;
using System.CommandLine.Parsing;
using System.Globalization;

namespace Gridhold.Platform;

/// <summary>
/// Options of the executable's commands, made one way: each one refuses a bad value with a one-line message
/// in its own words, and the definitions are what <c>--help</c> prints.
/// </summary>
public static class CommandParsing
{
    /// <summary>The usage's lines are wrapped at this many characters.</summary>
    private const int HelpWidth = 100;

    /// <summary>What every fault line ends with: where the usage is.</summary>
    public static string SeeHelp(string command) => $"(see {command} --help)";

    /// <summary>
    /// The option that prints the usage and exits. (The library's own help option reads its localised text
    /// when it is made, which costs the start-up of every run a few milliseconds; this one costs that only
    /// when the usage is printed.)
    /// </summary>
    public static Option<bool> Help() => new("--help", "-h", "-?") { Description = "print this usage and exit", Arity = ArgumentArity.Zero, Action = new HelpAction() };

    /// <summary>An option without a value.</summary>
    public static Option<bool> Flag(string name, string description, bool once)
    {
        var o = new Option<bool>(name) { Description = description, Arity = ArgumentArity.Zero };
        if (once) Once(o);
        return o;
    }

    /// <summary>An option with one value (a path, a name); a missing or empty value, or the next option, is refused.</summary>
    public static Option<string?> Text(string name, string helpName, string description, bool once) =>
        Valued(name, helpName, description, once, static (_, v) => v);

    /// <summary>A whole number from <paramref name="min"/> to <paramref name="max"/>; otherwise "NAME <paramref name="wants"/>, not "V"".</summary>
    public static Option<int?> Whole(string name, string helpName, string description, int min, int max, string wants, bool once)
    {
        var o = new Option<int?>(name) { Description = description, HelpName = helpName, Arity = ArgumentArity.ZeroOrMore };
        o.CustomParser = r =>
        {
            string? v = Value(r, name);
            if (v == null) return null;
            if (int.TryParse(v, NumberStyles.AllowLeadingSign, CultureInfo.InvariantCulture, out int n) && n >= min && n <= max) return n;
            r.AddError($"{name} {wants}, not \"{v}\"");
            return null;
        };
        if (once) Once(o);
        return o;
    }

    /// <summary>One of a few names; otherwise "NAME wants one of A, B, not "V"".</summary>
    public static Option<string?> OneOf(string name, string helpName, string description, string[] allowed, bool once) =>
        Valued(name, helpName, description, once, (r, v) =>
        {
            if (Array.IndexOf(allowed, v) >= 0) return v;
            r.AddError($"{name} wants one of {string.Join(", ", allowed)}, not \"{v}\"");
            return null;
        });

    /// <summary>Reads <paramref name="args"/> as <paramref name="command"/>'s; a token <c>@FILE</c> is an argument like any other, never a file of arguments.</summary>
    public static ParseResult Parse(Command command, IReadOnlyList<string> args) =>
        command.Parse(args, new ParserConfiguration { ResponseFileTokenReplacer = null });

    /// <summary>Whether the line asks for the usage (<c>--help</c>, <c>-h</c>, <c>-?</c>), whatever else it holds.</summary>
    public static bool AsksForHelp(ParseResult result) => result.Action is HelpAction;

    /// <summary>Writes the usage of the command the line named, as generated from its definition.</summary>
    public static void WriteHelp(ParseResult result, TextWriter output)
    {
        if (result.Action is HelpAction help) help.MaxWidth = HelpWidth;
        result.Invoke(new InvocationConfiguration { Output = output, Error = output });
    }

    /// <summary>The first fault of the line, in one line, or null: an argument no option takes comes first, then a bad value.</summary>
    public static string? FirstFault(ParseResult result)
    {
        if (result.UnmatchedTokens.Count > 0)
        {
            string a = result.UnmatchedTokens[0];
            return a.StartsWith('-') ? $"unknown option {a}" : $"unexpected argument \"{a}\"";
        }
        return result.Errors.Count > 0 ? result.Errors[0].Message : null;
    }

    private static Option<string?> Valued(string name, string helpName, string description, bool once, Func<ArgumentResult, string, string?> check)
    {
        var o = new Option<string?>(name) { Description = description, HelpName = helpName, Arity = ArgumentArity.ZeroOrMore };
        o.CustomParser = r => Value(r, name) is string v ? check(r, v) : null;
        if (once) Once(o);
        return o;
    }

    /// <summary>
    /// The value given (the last one if the option is repeated). Every value option takes any number of
    /// values so that a missing one reaches here: a value that looks like an option is the next option,
    /// not this one's value.
    /// </summary>
    private static string? Value(ArgumentResult r, string name)
    {
        if (r.Tokens.Count == 0 || r.Tokens[^1].Value is not { Length: > 0 } v || v.StartsWith("--", StringComparison.Ordinal))
        {
            r.AddError($"{name} needs a value");
            return null;
        }
        return v;
    }

    private static void Once(Option o) => o.Validators.Add(r =>
    {
        if (r.IdentifierTokenCount > 1) r.AddError($"{o.Name} is given twice");
    });
}
