using Microsoft.AspNetCore.Http;

namespace RankServer.Protocol;

internal static class Forms
{
    /// <summary>The posted form, or an empty one when the body is not a form (its fields then count as missing).</summary>
    public static async Task<IFormCollection> ReadAsync(HttpRequest request, CancellationToken ct) =>
        request.HasFormContentType ? await request.ReadFormAsync(ct) : FormCollection.Empty;
}
