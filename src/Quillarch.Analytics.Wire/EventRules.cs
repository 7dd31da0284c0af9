namespace Quillarch.Analytics.Wire;

/// <summary>The limits every event must keep; each broken rule is an <see cref="AnalyticsException"/> naming it.</summary>
public static class EventRules
{
    public const int MaxNameLength = 40;
    public const int MaxParameters = 25;
    public const int MaxTextLength = 100;

    /// <summary>Letters, digits and underscores, starting with a letter, at most 40 characters.</summary>
    public static void CheckName(string? name, string what)
    {
        if (string.IsNullOrEmpty(name))
        {
            throw new AnalyticsException($"The {what} is empty; give a name of letters, digits and underscores that starts with a letter.");
        }

        if (name.Length > MaxNameLength)
        {
            throw new AnalyticsException($"The {what} '{name}' has {name.Length} characters; at most {MaxNameLength} are allowed.");
        }

        if (!char.IsAsciiLetter(name[0]))
        {
            throw new AnalyticsException($"The {what} '{name}' must start with a letter.");
        }

        foreach (char c in name)
        {
            if (!char.IsAsciiLetterOrDigit(c) && c != '_')
            {
                throw new AnalyticsException($"The {what} '{name}' may hold only letters, digits and underscores.");
            }
        }
    }

    /// <summary>Engine entry keys are free text (the game keys some by its version), so only length and control characters are checked.</summary>
    public static void CheckEntryKey(string? key, string eventName)
    {
        if (string.IsNullOrEmpty(key))
        {
            throw new AnalyticsException($"An entry of event '{eventName}' has an empty key.");
        }

        if (key.Length > MaxNameLength)
        {
            throw new AnalyticsException($"The entry key '{key}' of event '{eventName}' has {key.Length} characters; at most {MaxNameLength} are allowed.");
        }

        foreach (char c in key)
        {
            if (char.IsControl(c))
            {
                throw new AnalyticsException($"The entry key '{key}' of event '{eventName}' holds a control character.");
            }
        }
    }

    public static void CheckCount(int count, string eventName)
    {
        if (count > MaxParameters)
        {
            throw new AnalyticsException($"Event '{eventName}' has {count} parameters; at most {MaxParameters} are allowed.");
        }
    }

    public static void CheckText(string? value, string parameter, string eventName)
    {
        if (value is null)
        {
            throw new AnalyticsException($"Parameter '{parameter}' of event '{eventName}' has no text; pass an empty text instead.");
        }

        if (value.Length > MaxTextLength)
        {
            throw new AnalyticsException($"Parameter '{parameter}' of event '{eventName}' has a text of {value.Length} characters; at most {MaxTextLength} are allowed.");
        }
    }

    public static void CheckNumber(double value, string parameter, string eventName)
    {
        if (!double.IsFinite(value))
        {
            throw new AnalyticsException($"Parameter '{parameter}' of event '{eventName}' is {value}; only finite numbers can be reported.");
        }
    }
}
