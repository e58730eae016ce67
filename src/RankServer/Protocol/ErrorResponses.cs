using System.Text.Json;
using Microsoft.AspNetCore.Http;
using Microsoft.Extensions.Logging;

namespace RankServer.Protocol;

/// <summary>Every refusal, ours or the framework's, leaves as a status and an {"errcode","msg"} body.</summary>
internal static class ErrorResponses
{
    /// <summary>Where the errcode of the answer is left for the refusal count.</summary>
    public const string ErrcodeItem = "rankserver.errcode";

    public static Func<HttpContext, RequestDelegate, Task> Middleware(ILogger logger) => async (context, next) =>
    {
        try
        {
            await next(context);
        }
        catch (RequestError e) when (!context.Response.HasStarted)
        {
            await WriteAsync(context, e, context.RequestAborted);
        }
        catch (BadHttpRequestException e) when (!context.Response.HasStarted)
        {
            var error = e.StatusCode == StatusCodes.Status413PayloadTooLarge
                ? new RequestError(e.StatusCode, ErrorCodes.TooLarge, "the request body is too large")
                : new RequestError(e.StatusCode, ErrorCodes.BadField, "malformed request");
            await WriteAsync(context, error, context.RequestAborted);
        }
        catch (InvalidDataException e) when (!context.Response.HasStarted)
        {
            // The form reader's own limits (too many fields, a field too long) say "limit"; its
            // other refusals (a %00 in a value) are a malformed form, not a large one.
            var error = e.Message.Contains("limit", StringComparison.OrdinalIgnoreCase)
                ? new RequestError(StatusCodes.Status413PayloadTooLarge, ErrorCodes.TooLarge, "the form is too large")
                : new RequestError(StatusCodes.Status400BadRequest, ErrorCodes.BadField, "the form is malformed: " + e.Message);
            await WriteAsync(context, error, context.RequestAborted);
        }
        catch (OperationCanceledException) when (context.RequestAborted.IsCancellationRequested)
        {
            // The client went away; nobody is left to answer.
        }
        catch (IOException e) when (!context.Response.HasStarted && !context.RequestAborted.IsCancellationRequested)
        {
            // The body could not be read as HTTP (a chunk size past 64 bits, say): the client's
            // fault, worth one line and no trace.
            logger.LogWarning("request {Method} {Path}: malformed body ({Message})", context.Request.Method, context.Request.Path,
                e.InnerException is { } inner ? e.Message + " " + inner.Message : e.Message);
            await WriteAsync(context, new RequestError(StatusCodes.Status400BadRequest, ErrorCodes.BadField, "malformed request body"), context.RequestAborted);
        }
        catch (Exception e) when (!context.Response.HasStarted)
        {
            logger.LogError(e, "request {Method} {Path} failed", context.Request.Method, context.Request.Path);
            await WriteAsync(context, new RequestError(StatusCodes.Status500InternalServerError, ErrorCodes.ServerError, "server error"), context.RequestAborted);
        }
    };

    /// <summary>Bodies for statuses the framework sets alone (no route, wrong method).</summary>
    public static Task ForBareStatus(HttpContext context)
    {
        int status = context.Response.StatusCode;
        // A 405 gives 1007; a status without its own case, such as 503, gives 1008 with the text
        // "status 503".
        int code = status is 404 or 405 ? ErrorCodes.NotFound : status == 413 ? ErrorCodes.TooLarge : status == 429 ? ErrorCodes.TooManyRequests : ErrorCodes.ServerError;
        string msg = status switch { 404 => "no such path", 405 => "method not allowed here", _ => $"status {status}" };
        return WriteBody(context, new ErrorBody(code, msg), context.RequestAborted);
    }

    public static Task WriteAsync(HttpContext context, RequestError error, CancellationToken ct)
    {
        // Clear drops headers set before the failure and also resets the status, so the status
        // must be set after it.
        context.Response.Clear();
        context.Response.StatusCode = error.Status;
        return WriteBody(context, new ErrorBody(error.Errcode, error.Message), ct);
    }

    private static Task WriteBody(HttpContext context, ErrorBody body, CancellationToken ct)
    {
        context.Items[ErrcodeItem] = body.Errcode;
        context.Response.ContentType = "application/json; charset=utf-8";
        return JsonSerializer.SerializeAsync(context.Response.Body, body, MessagesJson.Default.ErrorBody, ct);
    }
}
