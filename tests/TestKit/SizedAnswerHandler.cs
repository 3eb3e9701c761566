using System.Net;

namespace Kestrin.Testing;

/// <summary>
/// Answers every request with a body of a given size, made as it is read, and counts how much of
/// it was taken: a test can tell an answer read to the end from one read up to a cap, or never.
/// </summary>
public sealed class SizedAnswerHandler(long length, bool announced) : HttpMessageHandler
{
    private long _taken;

    /// <summary>Bytes read from the answers so far.</summary>
    public long Taken => Interlocked.Read(ref _taken);

    /// <inheritdoc />
    protected override Task<HttpResponseMessage> SendAsync(HttpRequestMessage request, CancellationToken cancellationToken)
    {
        var content = new StreamContent(new Answer(this, length));
        if (announced) content.Headers.ContentLength = length;
        return Task.FromResult(new HttpResponseMessage(HttpStatusCode.OK) { Content = content });
    }

    private sealed class Answer(SizedAnswerHandler owner, long length) : Stream
    {
        private long _left = length;

        public override bool CanRead => true;
        public override bool CanSeek => false;
        public override bool CanWrite => false;
        public override long Length => throw new NotSupportedException();
        public override long Position { get => throw new NotSupportedException(); set => throw new NotSupportedException(); }
        public override void Flush() { }
        public override long Seek(long offset, SeekOrigin origin) => throw new NotSupportedException();
        public override void SetLength(long value) => throw new NotSupportedException();
        public override void Write(byte[] buffer, int offset, int count) => throw new NotSupportedException();

        public override int Read(byte[] buffer, int offset, int count)
        {
            int n = (int)Math.Min(count, _left);
            Array.Fill(buffer, (byte)'a', offset, n);
            _left -= n;
            Interlocked.Add(ref owner._taken, n);
            return n;
        }
    }
}
