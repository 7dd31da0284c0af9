using Microsoft.Data.Sqlite;

namespace Quillarch.Engine.Tests.Storage;

public sealed class SqliteLibraryTests
{
    /// <summary>3.50.2 mended a memory-corruption flaw; a package downgrade would bring it back unseen.</summary>
    [Fact]
    public void TheBundledSqliteIsOneWithTheMemoryCorruptionFix()
    {
        using var db = new SqliteConnection("Data Source=:memory:");
        db.Open();
        using var command = db.CreateCommand();
        command.CommandText = "SELECT sqlite_version()";
        var version = Version.Parse((string)command.ExecuteScalar()!);
        Assert.True(version >= new Version(3, 50, 2), $"SQLite {version} is bundled; 3.50.2 or later is needed.");
    }
}
