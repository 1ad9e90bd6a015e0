/*
 * Plays a disk that fills up during a write. The constructor sets a budget of bytes, each write
 * uses up part of it, and the write that exceeds it passes on what still fits before it throws.
 * The array overload calls the span overload, so the budget is counted in one place.
 */
namespace Hoshimizaka.Tests.Data;

/// <summary>Passes writes through until a number of bytes, then fails as a full disk does.</summary>
internal sealed class FailingStream : Stream
{
    private readonly Stream inner;
    private long left;

    public FailingStream(Stream inner, long failAfter)
    {
        this.inner = inner;
        left = failAfter;
    }

    public override bool CanRead => false;
    public override bool CanSeek => false;
    public override bool CanWrite => true;
    public override long Length => inner.Length;
    public override long Position { get => inner.Position; set => throw new NotSupportedException(); }

    public override void Write(byte[] buffer, int offset, int count) => Write(buffer.AsSpan(offset, count));

    public override void Write(ReadOnlySpan<byte> buffer)
    {
        // With 5 bytes left and a buffer of 8, five reach the inner stream, left drops to 0 and
        // the exception follows. A buffer that fits exactly does not throw; the next one that is
        // not empty does.
        var n = (int)Math.Min(left, buffer.Length);
        inner.Write(buffer[..n]);
        left -= n;
        if (n < buffer.Length) throw new IOException("No space left on device");
    }

    public override void Flush() => inner.Flush();
    public override int Read(byte[] buffer, int offset, int count) => throw new NotSupportedException();
    public override long Seek(long offset, SeekOrigin origin) => throw new NotSupportedException();
    public override void SetLength(long value) => throw new NotSupportedException();
}
