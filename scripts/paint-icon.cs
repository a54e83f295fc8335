#:project ../src/Gridhold.Desktop/Gridhold.Desktop.csproj
// Paints the game's emblem (the window's icon) as square PNGs, one per edge given:
//   dotnet run scripts/paint-icon.cs -- OUT_DIR 16 32 48 256
// writes OUT_DIR/icon-16.png and so on. scripts/make-icons packs them for Windows and macOS.
using Gridhold.Desktop;
using Gridhold.Meta.Menus;
using SkiaSharp;

string outDir = args[0];
Directory.CreateDirectory(outDir);
GameIcon.Register();
using var painter = new SkiaPainter(new SkiaText(Path.Combine("assets", SkiaText.FontFile)));
foreach (var arg in args[1..])
{
    int size = int.Parse(arg);
    // painted at the size asked for (small icons stay crisp), then fitted exactly: the painter trims a thin border
    using var img = painter.PaintSprite(GameIcon.SpriteName, size) ?? throw new InvalidOperationException("no icon painter");
    using var surface = SKSurface.Create(new SKImageInfo(size, size, SKColorType.Rgba8888, SKAlphaType.Premul));
    surface.Canvas.Clear(SKColors.Transparent);
    surface.Canvas.DrawImage(img, new SKRect(0, 0, size, size), new SKSamplingOptions(SKCubicResampler.Mitchell));
    using var snap = surface.Snapshot();
    using var png = snap.Encode(SKEncodedImageFormat.Png, 100);
    using var file = File.Create(Path.Combine(outDir, $"icon-{size}.png"));
    png.SaveTo(file);
}
