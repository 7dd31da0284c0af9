using System.Runtime.CompilerServices;
using Quillarch.Collector.ClickHouse;

namespace Quillarch.Collector.Tests;

/// <summary>A test that needs Debian's ClickHouse server; skipped, saying why, where it is not installed.</summary>
[AttributeUsage(AttributeTargets.Method)]
public sealed class ClickHouseFactAttribute : FactAttribute
{
    public ClickHouseFactAttribute([CallerFilePath] string? sourceFilePath = null, [CallerLineNumber] int sourceLineNumber = -1)
        : base(sourceFilePath, sourceLineNumber)
    {
        if (LocalClickHouse.FindServer(out string why) is null)
        {
            Skip = why + "; the ClickHouse store is not tested on this machine.";
        }
    }
}
