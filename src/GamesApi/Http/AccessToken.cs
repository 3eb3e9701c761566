using System.Buffers.Text;
using System.Security.Cryptography;
using System.Text;

namespace Kestrin.GamesApi.Http;

/// <summary>
/// The bearer token that opens the session listing, which holds every device's identifiers.
/// It lives in a file that only its owner may read, made on the first start and kept after.
/// </summary>
/// <remarks>
/// Only a hash of the token is held, and a presented token is hashed before the comparison, so
/// the comparison takes the same time whatever was sent and however long it was. Neither the
/// token nor what a client sent in its place is ever written to a log.
/// </remarks>
public sealed class AccessToken
{
    /// <summary>The token file's name, beside the database.</summary>
    public const string FileName = "api-token";

    private const int TokenBytes = 32;
    private const int MinLength = 32;
    private const int MaxLength = 512;

    private const UnixFileMode OwnerOnly = UnixFileMode.UserRead | UnixFileMode.UserWrite;
    private const UnixFileMode OthersAny =
        UnixFileMode.GroupRead | UnixFileMode.GroupWrite | UnixFileMode.GroupExecute |
        UnixFileMode.OtherRead | UnixFileMode.OtherWrite | UnixFileMode.OtherExecute;

    private readonly byte[] _hash;

    private AccessToken(string token, string path)
    {
        _hash = SHA256.HashData(Encoding.UTF8.GetBytes(token));
        Path = path;
    }

    /// <summary>Where the token is kept.</summary>
    public string Path { get; }

    /// <summary>
    /// Reads the token at <paramref name="path"/>, first making the file with a new random token
    /// when there is none. A file that others may read, or that holds no usable token, is
    /// replaced by a new one, with a line on <paramref name="log"/> saying why.
    /// </summary>
    /// <exception cref="IOException">The file can be neither read nor made.</exception>
    public static AccessToken LoadOrCreate(string path, TextWriter log)
    {
        if (!File.Exists(path))
        {
            // Written whole under another name and moved into place without replacing anything,
            // so a reader never sees half a token, and of two servers starting at once the
            // first to move wins and the other reads its token below.
            string staged = WriteStaged(path);
            try
            {
                File.Move(staged, path, overwrite: false);
            }
            catch (IOException) when (File.Exists(path))
            {
                File.Delete(staged);
            }
        }

        string? problem = Problem(path, out string token);
        if (problem is null) return new AccessToken(token, path);

        log.WriteLine($"games-api: {path} {problem}; a new token replaces it");
        File.Move(WriteStaged(path), path, overwrite: true);
        problem = Problem(path, out token);
        if (problem is not null) throw new IOException($"{path} {problem}");
        return new AccessToken(token, path);
    }

    /// <summary>Whether the request carries "Authorization: Bearer" with this token.</summary>
    public bool Admits(HttpRequest request, out string reason)
    {
        reason = "";
        var values = request.Headers.Authorization;
        if (values.Count == 0)
        {
            reason = "no bearer token";
            return false;
        }
        if (values.Count > 1)
        {
            reason = "more than one Authorization header";
            return false;
        }
        // "Bearer" (any case), white space, the token.
        string value = values[0] ?? "";
        int space = value.IndexOf(' ');
        string presentedToken = space < 0 ? "" : value[(space + 1)..].Trim(' ');
        if (space < 0 || !value.AsSpan(0, space).Equals("Bearer", StringComparison.OrdinalIgnoreCase) || presentedToken.Length == 0)
        {
            reason = "the Authorization header is not a bearer token";
            return false;
        }
        byte[] presented = SHA256.HashData(Encoding.UTF8.GetBytes(presentedToken));
        if (CryptographicOperations.FixedTimeEquals(presented, _hash)) return true;
        reason = "wrong bearer token";
        return false;
    }

    // Null when the file holds a usable token that only its owner can reach.
    private static string? Problem(string path, out string token)
    {
        token = "";
        var file = new FileInfo(path);
        if (file.LinkTarget is not null) return "is a link";
        if (!OperatingSystem.IsWindows() && (file.UnixFileMode & OthersAny) != 0) return "could be read by others";
        token = File.ReadAllText(path).Trim();
        return IsUsable(token) ? null : "holds no usable token";
    }

    // The characters of an RFC 6750 bearer token, and enough of them to be hard to guess.
    private static bool IsUsable(string token)
    {
        if (token.Length is < MinLength or > MaxLength) return false;
        string body = token.TrimEnd('=');
        foreach (char c in body)
        {
            if (!(char.IsAsciiLetterOrDigit(c) || c is '-' or '.' or '_' or '~' or '+' or '/')) return false;
        }
        return body.Length > 0;
    }

    // A new token in a new file beside path, readable and writable by its owner alone.
    private static string WriteStaged(string path)
    {
        string staged = $"{path}.{Convert.ToHexStringLower(RandomNumberGenerator.GetBytes(6))}.new";
        var options = new FileStreamOptions { Mode = FileMode.CreateNew, Access = FileAccess.Write };
        if (!OperatingSystem.IsWindows()) options.UnixCreateMode = OwnerOnly;
        using (var stream = new FileStream(staged, options))
        {
            string token = Base64Url.EncodeToString(RandomNumberGenerator.GetBytes(TokenBytes));
            stream.Write(Encoding.ASCII.GetBytes(token + "\n"));
            stream.Flush(flushToDisk: true);
        }
        return staged;
    }
}
