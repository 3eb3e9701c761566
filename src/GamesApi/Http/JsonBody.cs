using Microsoft.Net.Http.Headers;

namespace Kestrin.GamesApi.Http;

/// <summary>Reads a posted JSON body within a size limit.</summary>
internal static class JsonBody
{
    /// <summary>
    /// True for "application/json", with at most a UTF-8 charset parameter. Another charset is
    /// refused rather than misread, since the body is stored as UTF-8 text.
    /// </summary>
    public static bool IsJsonContentType(string? contentType)
    {
        // What the game sends, answered without parsing the header.
        if (string.Equals(contentType, "application/json", StringComparison.OrdinalIgnoreCase)) return true;
        if (contentType is null || !MediaTypeHeaderValue.TryParse(contentType, out MediaTypeHeaderValue? media)) return false;
        if (!media.MediaType.Equals("application/json", StringComparison.OrdinalIgnoreCase)) return false;
        foreach (NameValueHeaderValue parameter in media.Parameters)
        {
            if (!parameter.Name.Equals("charset", StringComparison.OrdinalIgnoreCase)) return false;
        }
        if (!media.Charset.HasValue) return true;
        string charset = HeaderUtilities.RemoveQuotes(media.Charset).ToString();
        return charset.Equals("utf-8", StringComparison.OrdinalIgnoreCase) || charset.Equals("utf8", StringComparison.OrdinalIgnoreCase);
    }

    /// <summary>
    /// Reads the whole body, or returns null when it is longer than <paramref name="limit"/> bytes.
    /// The count is kept here too, not only by the server's own limit, so a chunked body without
    /// a length is held to the same bound. A body of a given length comes back in an array of
    /// exactly that length.
    /// </summary>
    public static async Task<byte[]?> ReadAsync(HttpRequest request, int limit, CancellationToken cancellation)
    {
        if (request.ContentLength is long declared)
        {
            // The server holds the body to its declared length, cutting it short as a bad request.
            if (declared > limit) return null;
            byte[] exact = new byte[declared];
            for (int filled = 0; filled < exact.Length;)
            {
                int read = await request.Body.ReadAsync(exact.AsMemory(filled), cancellation);
                if (read == 0) throw new BadHttpRequestException("the body ended before its length");
                filled += read;
            }
            return exact;
        }

        byte[] buffer = new byte[Math.Min(16 * 1024, limit)];
        int length = 0;
        while (true)
        {
            if (length == buffer.Length)
            {
                // Full: either the end is here, or the body goes on and needs room (up to the limit).
                byte[] probe = new byte[1];
                if (await request.Body.ReadAsync(probe, cancellation) == 0) return buffer;
                if (length >= limit) return null;
                Array.Resize(ref buffer, (int)Math.Min((long)buffer.Length * 2, limit));
                buffer[length++] = probe[0];
                continue;
            }
            int read = await request.Body.ReadAsync(buffer.AsMemory(length), cancellation);
            if (read == 0) break;
            length += read;
        }
        return length == buffer.Length ? buffer : buffer[..length];
    }
}
