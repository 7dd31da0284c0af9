using Quillarch.App;

namespace Quillarch.App.Tests;

/// <summary>The window runner and its screenshots go through the engine's backend interface only, so another backend needs no other runner.</summary>
public sealed class BackendSeamTests
{
    [Theory]
    [InlineData("Quillarch.App.Running.WindowRunner")]
    [InlineData("Quillarch.App.Running.ScreenshotSchedule")]
    public void The_runner_names_no_type_of_a_window_backend(string typeName)
    {
        var type = typeof(Program).Assembly.GetType(typeName, throwOnError: true)!;
        var nested = type.GetNestedTypes(System.Reflection.BindingFlags.NonPublic | System.Reflection.BindingFlags.Public).Prepend(type);

        var backendTypes = nested.SelectMany(TypeReferences.Of).Where(t => t.Assembly.GetName().Name == "Quillarch.Engine.Raylib").Select(t => t.FullName);

        Assert.Empty(backendTypes);
    }
}
