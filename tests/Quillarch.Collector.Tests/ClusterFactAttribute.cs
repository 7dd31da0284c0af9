using System.Runtime.CompilerServices;
using Quillarch.Collector.ClickHouse;

namespace Quillarch.Collector.Tests;

/// <summary>A test that needs Debian's ClickHouse server and ZooKeeper; skipped, saying why, where either is not installed.</summary>
[AttributeUsage(AttributeTargets.Method)]
public sealed class ClusterFactAttribute : FactAttribute
{
    public ClusterFactAttribute([CallerFilePath] string? sourceFilePath = null, [CallerLineNumber] int sourceLineNumber = -1)
        : base(sourceFilePath, sourceLineNumber)
    {
        if (LocalClickHouseCluster.Missing() is { } why)
        {
            Skip = why + "; the replicated ClickHouse cluster is not tested on this machine.";
        }
    }
}
