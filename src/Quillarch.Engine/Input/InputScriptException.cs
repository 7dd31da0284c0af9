namespace Quillarch.Engine.Input;

/// <summary>A line of an input script that cannot be read; the message names the source and line.</summary>
public sealed class InputScriptException : FormatException
{
    public InputScriptException(string source, int line, string problem)
        : base($"{source}, line {line}: {problem}")
    {
        Line = line;
    }

    public int Line { get; }
}
