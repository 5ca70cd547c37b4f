namespace Brinco.Engine.Animation;

public enum ConditionMode
{
    /// <summary>A bool is true or a trigger is set.</summary>
    If,

    /// <summary>A bool is false.</summary>
    IfNot,
    Greater,
    Less,
    Equals,
    NotEqual,
}

/// <summary>One test of a transition on a named parameter.</summary>
public sealed record AnimatorCondition(string Parameter, ConditionMode Mode, float Threshold = 0f)
{
    /// <summary>
    /// Parses the short form used in controller files: "Run" (true or set), "!Run" (false),
    /// "Speed &gt; 0.1", "Speed &lt; 0.1", "Count == 2", "Count != 2". Returns null when it cannot.
    /// </summary>
    public static AnimatorCondition? Parse(string text)
    {
        string t = text.Trim();
        if (t.Length == 0)
        {
            return null;
        }
        foreach ((string op, ConditionMode mode) in Operators)
        {
            int at = t.IndexOf(op, StringComparison.Ordinal);
            if (at <= 0)
            {
                continue;
            }
            string name = t[..at].Trim();
            string number = t[(at + op.Length)..].Trim();
            if (name.Length == 0 || !float.TryParse(number, System.Globalization.NumberStyles.Float, System.Globalization.CultureInfo.InvariantCulture, out float value))
            {
                return null;
            }
            return new AnimatorCondition(name, mode, value);
        }
        if (t[0] == '!')
        {
            string name = t[1..].Trim();
            return name.Length == 0 ? null : new AnimatorCondition(name, ConditionMode.IfNot);
        }
        return IsName(t) ? new AnimatorCondition(t, ConditionMode.If) : null;
    }

    private static readonly (string, ConditionMode)[] Operators =
    [
        ("==", ConditionMode.Equals),
        ("!=", ConditionMode.NotEqual),
        (">", ConditionMode.Greater),
        ("<", ConditionMode.Less),
    ];

    private static bool IsName(string t)
    {
        foreach (char c in t)
        {
            if (c is '<' or '>' or '=' or '!')
            {
                return false;
            }
        }
        return true;
    }
}
