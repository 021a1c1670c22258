using Raylib_cs;

namespace Ringfall.Desktop;

/// <summary>
/// Saves the frame being drawn as a PNG at exactly the path given, whatever its extension.
/// NOTE: call it after the frame is drawn and before EndDrawing: after the swap the back buffer's content
/// is undefined on some drivers. raylib's TakeScreenshot is not used because it drops the path's folder.
/// </summary>
public static class ScreenshotWriter
{
    /// <exception cref="IOException">The frame could not be encoded or the file could not be written.</exception>
    /// <exception cref="UnauthorizedAccessException">The file or its folder may not be written.</exception>
    public static unsafe void Write(string path)
    {
        byte[] png;

        // WARNING: shapes wait in raylib's batch until EndDrawing; without this flush the picture holds
        // only what ClearBackground wrote.
        Rlgl.DrawRenderBatchActive();
        var image = Raylib.LoadImageFromScreen();
        try
        {
            var size = 0;
            byte* data;

            // Encoding to memory rather than ExportImage, which picks the format from the extension.
            fixed (byte* fileType = ".png\0"u8)
            {
                data = Raylib.ExportImageToMemory(image, (sbyte*)fileType, &size);
            }

            if (data is null || size <= 0)
            {
                throw new IOException("raylib could not encode the frame as PNG");
            }

            try
            {
                png = new ReadOnlySpan<byte>(data, size).ToArray();
            }
            finally
            {
                Raylib.MemFree(data);
            }
        }
        finally
        {
            Raylib.UnloadImage(image);
        }

        var fullPath = Path.GetFullPath(path);
        Directory.CreateDirectory(Path.GetDirectoryName(fullPath)!);
        File.WriteAllBytes(fullPath, png);
    }
}
