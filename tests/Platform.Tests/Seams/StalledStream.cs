/*
 * Imitates a response body that goes wrong partway, for testing timeouts and dropped connections.
 * Asynchronous reads hand out the given number of bytes and then stall or throw, depending on the
 * drop flag.
 */
namespace Platform.Tests.Seams;

/// <summary>A body that yields some bytes and then either hangs until cancelled or fails as a dropped connection.</summary>
internal sealed class StalledStream(int bytesBeforeStall, bool drop) : Stream
{
    private int _left = bytesBeforeStall;

    public override async ValueTask<int> ReadAsync(Memory<byte> buffer, CancellationToken token = default)
    {
        if (_left > 0)
        {
            // Serves at most what the buffer holds: with 10 bytes left and a buffer of 4, reads
            // return 4, 4 and 2, and the next one stalls.
            int n = Math.Min(_left, buffer.Length);
            buffer.Span[..n].Fill((byte)'x');
            _left -= n;
            return n;
        }
        if (drop) throw new IOException("connection reset by peer");
        // Ends only by cancellation, which throws, so the return of 0 that would signal a normal
        // end is not reached.
        await Task.Delay(Timeout.Infinite, token);
        return 0;
    }

    /// <summary>
    /// Synchronous reads fail at once, so a caller that blocks a thread on the body is noticed
    /// immediately.
    /// </summary>
    public override int Read(byte[] buffer, int offset, int count) => throw new NotSupportedException();
    public override bool CanRead => true;
    public override bool CanSeek => false;
    public override bool CanWrite => false;
    public override long Length => throw new NotSupportedException();
    public override long Position { get => throw new NotSupportedException(); set => throw new NotSupportedException(); }
    public override void Flush() { }
    public override long Seek(long offset, SeekOrigin origin) => throw new NotSupportedException();
    public override void SetLength(long value) => throw new NotSupportedException();
    public override void Write(byte[] buffer, int offset, int count) => throw new NotSupportedException();
}
