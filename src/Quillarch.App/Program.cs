namespace Quillarch.App;

public static class Program
{
    public static int Main(string[] args)
    {
        var parsed = GameCommand.Build().Parse(args);
        if (parsed.Errors.Count > 0)
        {
            // One line a person reads per problem, and the exit code every bad option gets.
            foreach (var error in parsed.Errors)
            {
                GameCommand.Fail(error.Message);
            }

            return GameCommand.BadInput;
        }

        return parsed.Invoke();
    }
}
