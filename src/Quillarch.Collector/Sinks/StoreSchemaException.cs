namespace Quillarch.Collector.Sinks;

/// <summary>The store answers but its tables are missing, half made or not the ones the collector writes; the collector does not start against it.</summary>
public sealed class StoreSchemaException : Exception
{
    public StoreSchemaException()
    {
    }

    public StoreSchemaException(string message)
        : base(message)
    {
    }

    public StoreSchemaException(string message, Exception inner)
        : base(message, inner)
    {
    }
}
