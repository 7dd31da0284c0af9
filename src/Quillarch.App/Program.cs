namespace Quillarch.App;

public static class Program
{
    public static int Main(string[] args) => GameCommand.Build().Parse(args).Invoke();
}
