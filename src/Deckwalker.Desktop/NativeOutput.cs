using System.Runtime.InteropServices;

namespace Deckwalker.Desktop;

/// <summary>
/// What native libraries print on the process's standard error while a step runs (OpenAL and
/// ALSA on a machine without sound print a dozen lines), caught so it can go to the log instead
/// of the player's terminal. Linux and macOS only; elsewhere the step simply runs.
/// </summary>
internal static unsafe class NativeOutput
{
    private const int StandardError = 2;

    private static readonly IntPtr Libc = FindLibc();
    private static readonly delegate* unmanaged[Cdecl]<int, int> Dup = (delegate* unmanaged[Cdecl]<int, int>)Export("dup");
    private static readonly delegate* unmanaged[Cdecl]<int, int, int> Dup2 = (delegate* unmanaged[Cdecl]<int, int, int>)Export("dup2");
    private static readonly delegate* unmanaged[Cdecl]<int, int> Close = (delegate* unmanaged[Cdecl]<int, int>)Export("close");
    private static readonly delegate* unmanaged[Cdecl]<IntPtr, int> Fflush = (delegate* unmanaged[Cdecl]<IntPtr, int>)Export("fflush");
    private static readonly delegate* unmanaged[Cdecl]<int, byte*, nint, nint> WriteFd = (delegate* unmanaged[Cdecl]<int, byte*, nint, nint>)Export("write");

    private static bool capturing;

    /// <summary>
    /// Runs the step with the native standard error going to a scratch file, and returns the lines
    /// written there. The game's own lines (the log's echo) still reach the terminal. Within a
    /// capture already running, the step just runs: the outer one gets its lines.
    /// </summary>
    public static IReadOnlyList<string> Capture(Action step)
    {
        if (capturing || Dup == null || Dup2 == null || Close == null || Fflush == null || WriteFd == null)
        {
            step();
            return [];
        }

        FileStream scratch;
        try
        {
            string path = Path.Combine(Path.GetTempPath(), $"deckwalker-{Environment.ProcessId}-{Guid.NewGuid():N}.txt");
            scratch = new FileStream(path, FileMode.CreateNew, FileAccess.ReadWrite, FileShare.ReadWrite, 4096, FileOptions.DeleteOnClose);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            step();
            return [];
        }

        using (scratch)
        {
            int saved = Dup(StandardError);
            if (saved < 0)
            {
                step();
                return [];
            }

            TextWriter managed = Console.Error;
            var terminal = new StreamWriter(new DescriptorStream(saved)) { AutoFlush = true };
            Fflush(IntPtr.Zero);
            Dup2((int)scratch.SafeFileHandle.DangerousGetHandle(), StandardError);
            Console.SetError(terminal);
            capturing = true;
            try
            {
                step();
            }
            finally
            {
                capturing = false;
                Console.SetError(managed);
                terminal.Dispose();
                Fflush(IntPtr.Zero);
                Dup2(saved, StandardError);
                Close(saved);
            }

            long length = RandomAccess.GetLength(scratch.SafeFileHandle);
            byte[] bytes = new byte[(int)Math.Min(length, 1 << 20)];
            int read = RandomAccess.Read(scratch.SafeFileHandle, bytes, 0);
            return System.Text.Encoding.UTF8.GetString(bytes, 0, read)
                .Split('\n', StringSplitOptions.RemoveEmptyEntries | StringSplitOptions.TrimEntries);
        }
    }

    private static IntPtr FindLibc()
    {
        if (!OperatingSystem.IsLinux() && !OperatingSystem.IsMacOS() && !OperatingSystem.IsFreeBSD())
        {
            return IntPtr.Zero;
        }

        foreach (string name in new[] { "libc.so.6", "libc.so.7", "libSystem.dylib", "libc" })
        {
            if (NativeLibrary.TryLoad(name, out IntPtr lib))
            {
                return lib;
            }
        }

        return IntPtr.Zero;
    }

    private static IntPtr Export(string name) =>
        Libc != IntPtr.Zero && NativeLibrary.TryGetExport(Libc, name, out IntPtr f) ? f : IntPtr.Zero;

    /// <summary>
    /// Writes straight to a file descriptor, sharing its place with the other descriptors of the
    /// same file (a FileStream would keep a place of its own and write over the terminal's log).
    /// </summary>
    private sealed class DescriptorStream(int fd) : Stream
    {
        public override bool CanRead => false;

        public override bool CanSeek => false;

        public override bool CanWrite => true;

        public override long Length => throw new NotSupportedException();

        public override long Position
        {
            get => throw new NotSupportedException();
            set => throw new NotSupportedException();
        }

        public override void Write(byte[] buffer, int offset, int count) => Write(buffer.AsSpan(offset, count));

        public override void Write(ReadOnlySpan<byte> buffer)
        {
            fixed (byte* p = buffer)
            {
                for (nint done = 0; done < buffer.Length;)
                {
                    nint n = WriteFd(fd, p + done, buffer.Length - done);
                    if (n <= 0)
                    {
                        return;
                    }

                    done += n;
                }
            }
        }

        public override void Flush()
        {
        }

        public override int Read(byte[] buffer, int offset, int count) => throw new NotSupportedException();

        public override long Seek(long offset, SeekOrigin origin) => throw new NotSupportedException();

        public override void SetLength(long value) => throw new NotSupportedException();
    }
}
