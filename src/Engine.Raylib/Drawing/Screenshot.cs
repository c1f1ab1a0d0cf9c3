namespace Engine.Raylib.Drawing;

/// <summary>Writes what has been drawn so far in the current frame to an image file.</summary>
public static class Screenshot
{
    /// <summary>
    /// Call between drawing and the end of the frame: afterwards the back buffer is gone. Pending
    /// batched draws are flushed first, or the last texts and shapes would be missing.
    /// </summary>
    public static bool Write(string path)
    {
        var full = Path.GetFullPath(path);
        try
        {
            Directory.CreateDirectory(Path.GetDirectoryName(full)!);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            Log.Exception($"Screenshot: cannot create the folder of {full}", e);
            return false;
        }

        DrawCounter.Flush();
        var image = Rl.LoadImageFromScreen();
        try
        {
            if (Rl.ExportImage(image, full))
            {
                Log.Info($"Screenshot: wrote {full}");
                return true;
            }
            Log.Error($"Screenshot: could not write {full}");
            return false;
        }
        finally
        {
            Rl.UnloadImage(image);
        }
    }
}
