using Microsoft.Xna.Framework;
using Microsoft.Xna.Framework.Graphics;

namespace Velmora.Desktop.Rendering;

/// <summary>Saves the back buffer (what the window shows, at its size) as a PNG file.</summary>
internal static class Screenshot
{
    /// <summary>Writes the back buffer to <paramref name="path"/>; call after drawing and before the frame is presented.</summary>
    public static void Save(GraphicsDevice device, string path)
    {
        ArgumentNullException.ThrowIfNull(device);
        // A pipe or a device would block the frame or swallow the picture: only a regular file is written.
        if (FileKinds.IsSomethingElseThanAFile(path))
        {
            throw new IOException($"\"{path}\" is not a regular file");
        }

        int width = device.PresentationParameters.BackBufferWidth;
        int height = device.PresentationParameters.BackBufferHeight;
        var pixels = new Color[width * height];
        device.GetBackBufferData(pixels);
        // The window is opaque; whatever the back buffer kept in its alpha channel is not part of the picture.
        for (int i = 0; i < pixels.Length; i++)
        {
            pixels[i].A = 255;
        }

        string? folder = Path.GetDirectoryName(Path.GetFullPath(path));
        if (folder is not null)
        {
            Directory.CreateDirectory(folder);
        }

        using var image = new Texture2D(device, width, height);
        image.SetData(pixels);
        using FileStream file = File.Create(path);
        image.SaveAsPng(file, width, height);
    }
}
