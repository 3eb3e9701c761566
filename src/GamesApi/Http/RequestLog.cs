using System.Diagnostics;
using System.Globalization;
using System.Text;

namespace Kestrin.GamesApi.Http;

/// <summary>
/// Writes one line per request: method, path, status, milliseconds, and the reason when it was
/// refused. Also turns an unexpected failure into a logged 500 instead of a dropped connection.
/// </summary>
internal sealed class RequestLog(TextWriter output)
{
    private readonly TextWriter _output = TextWriter.Synchronized(output);

    /// <summary>The middleware step.</summary>
    public async Task InvokeAsync(HttpContext context, RequestDelegate next)
    {
        long started = Stopwatch.GetTimestamp();
        try
        {
            await next(context);
        }
        catch (OperationCanceledException) when (context.RequestAborted.IsCancellationRequested)
        {
            Answer.Note(context, "client went away");
        }
        catch (Exception ex)
        {
            Answer.Note(context, $"failed: {ex.GetType().Name}: {ex.Message}");
            if (!context.Response.HasStarted)
            {
                context.Response.Clear();
                context.Response.StatusCode = StatusCodes.Status500InternalServerError;
            }
        }
        finally
        {
            double ms = Stopwatch.GetElapsedTime(started).TotalMilliseconds;
            // The path stays percent-encoded so that nothing a client sends can break the line.
            var line = new StringBuilder()
                .Append(context.Request.Method).Append(' ')
                .Append(context.Request.PathBase.ToUriComponent()).Append(context.Request.Path.ToUriComponent()).Append(' ')
                .Append(context.Response.StatusCode.ToString(CultureInfo.InvariantCulture)).Append(' ')
                .Append(ms.ToString("0.0", CultureInfo.InvariantCulture)).Append("ms");
            string? reason = Answer.ReasonOf(context);
            if (reason is not null) line.Append(" - ").Append(OneLine(reason));
            _output.WriteLine(line.ToString());
        }
    }

    // Reasons may quote client text (a counter name, a parser message).
    private static string OneLine(string text)
    {
        var clean = new StringBuilder(text.Length);
        foreach (char c in text)
        {
            if (char.IsControl(c)) clean.Append("\\u").Append(((int)c).ToString("x4", CultureInfo.InvariantCulture));
            else clean.Append(c);
        }
        return clean.ToString();
    }
}
