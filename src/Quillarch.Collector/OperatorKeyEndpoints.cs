using Microsoft.AspNetCore.Builder;

namespace Quillarch.Collector;

public static class OperatorKeyEndpoints
{
    /// <summary>Puts the endpoint behind the collector's operator key.</summary>
    public static TBuilder RequireOperatorKey<TBuilder>(this TBuilder builder)
        where TBuilder : IEndpointConventionBuilder => builder.WithMetadata(OperatorKeyCheck.Required);
}
