using System.Numerics;
using Gridhold.Platform.Graphics;
using Raylib_cs;

namespace Gridhold.Desktop;

public sealed unsafe partial class RaylibBackend
{
    private const int IconSize = 64;

    /// <summary>
    /// Paints a procedural sprite into a small texture and makes it the window's icon (the task bar
    /// and the window list show it where the desktop uses window icons).
    /// </summary>
    public void SetIcon(string spriteName)
    {
        var target = Raylib.LoadRenderTexture(IconSize, IconSize);
        if (target.Id == 0) return;
        spriteList.Reset();
        spriteList.SetTransform(new Matrix3x2(IconSize, 0, 0, -IconSize, IconSize / 2f, IconSize / 2f));
        SpritePainters.Paint(spriteList, spriteName, Rgba.White);
        spriteList.Sort();
        if (atlasReady) UseAtlasForShapes(false);
        Raylib.BeginTextureMode(target);
        Raylib.ClearBackground(new Color(0, 0, 0, 0));
        for (int i = 0; i < spriteList.Count; i++) Draw(spriteList, in spriteList[i]);
        Raylib.EndTextureMode();
        if (atlasReady) UseAtlasForShapes(true);
        var image = Raylib.LoadImageFromTexture(target.Texture);
        // render textures are stored bottom up
        Raylib.ImageFlipVertical(&image);
        Raylib.ImageFormat(&image, PixelFormat.UncompressedR8G8B8A8);
        Raylib.SetWindowIcon(image);
        Raylib.UnloadImage(image);
        Raylib.UnloadRenderTexture(target);
    }
}
