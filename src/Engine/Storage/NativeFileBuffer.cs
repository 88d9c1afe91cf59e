using System.Runtime.InteropServices;

namespace Engine;

/// <summary>
/// A whole file read into native memory. Fonts and atlases are read this way at start: a managed array of their
/// size would land on the large object heap, and a few of those early on cost a full collection.
/// </summary>
public sealed unsafe class NativeFileBuffer : IDisposable
{
    private byte* _data;

    private NativeFileBuffer(byte* data, int length)
    {
        _data = data;
        Length = length;
    }

    public int Length { get; }

    public ReadOnlySpan<byte> Bytes => _data is null ? throw new ObjectDisposedException(nameof(NativeFileBuffer)) : new(_data, Length);

    /// <summary>Reads the file; throws as File.ReadAllBytes does, and <see cref="IOException"/> for a file over <paramref name="maxBytes"/>.</summary>
    public static NativeFileBuffer Read(string path, long maxBytes = int.MaxValue)
    {
        using var handle = File.OpenHandle(path);
        long length = RandomAccess.GetLength(handle);
        if (length > maxBytes || length > int.MaxValue) throw new IOException($"'{path}' is larger than {maxBytes} bytes.");
        var data = (byte*)NativeMemory.Alloc((nuint)Math.Max(length, 1));
        var buffer = new NativeFileBuffer(data, (int)length);
        try
        {
            var span = new Span<byte>(data, (int)length);
            for (int read = 0; read < span.Length;)
            {
                int n = RandomAccess.Read(handle, span[read..], read);
                if (n <= 0) throw new IOException($"'{path}' ended early while being read.");
                read += n;
            }
            return buffer;
        }
        catch
        {
            buffer.Dispose();
            throw;
        }
    }

    public void Dispose()
    {
        NativeMemory.Free(_data);
        _data = null;
    }
}
