using System.IO.MemoryMappedFiles;

namespace Tarnvale.Platform;

/// <summary>
/// A font file mapped read-only into memory, for as long as a face uses it. Released when disposed or,
/// once its face is gone, by its finalizer: faces are shared and nobody knows their last use.
/// </summary>
internal sealed unsafe class MappedFont : IDisposable
{
    private readonly MemoryMappedFile _file;
    private readonly MemoryMappedViewAccessor _view;
    private int _released;

    private MappedFont(MemoryMappedFile file, MemoryMappedViewAccessor view, byte* pointer, int length)
    {
        _file = file;
        _view = view;
        Pointer = pointer;
        Length = length;
    }

    public byte* Pointer { get; }
    public int Length { get; }

    public ReadOnlySpan<byte> Bytes => new(Pointer, Length);

    /// <summary>Maps the file; one too short or too long to be a font is refused as one that is not.</summary>
    public static MappedFont Open(string path, string name)
    {
        using var stream = new FileStream(path, FileMode.Open, FileAccess.Read, FileShare.Read);
        // Shorter than a font file's own header (an empty file cannot even be mapped).
        if (stream.Length < 12) throw new InvalidDataException($"{name}: not a font file");
        if (stream.Length > int.MaxValue) throw new InvalidDataException($"{name}: too large for a font file");
        var length = (int)stream.Length;
        var file = MemoryMappedFile.CreateFromFile(stream, null, 0, MemoryMappedFileAccess.Read, HandleInheritability.None, leaveOpen: true);
        MemoryMappedViewAccessor? view = null;
        try
        {
            view = file.CreateViewAccessor(0, length, MemoryMappedFileAccess.Read);
            byte* pointer = null;
            view.SafeMemoryMappedViewHandle.AcquirePointer(ref pointer);
            return new MappedFont(file, view, pointer + view.PointerOffset, length);
        }
        catch
        {
            view?.Dispose();
            file.Dispose();
            throw;
        }
    }

    public void Dispose()
    {
        Release();
        GC.SuppressFinalize(this);
    }

    ~MappedFont() => Release();

    private void Release()
    {
        if (Interlocked.Exchange(ref _released, 1) != 0) return;
        _view.SafeMemoryMappedViewHandle.ReleasePointer();
        _view.Dispose();
        _file.Dispose();
    }
}
