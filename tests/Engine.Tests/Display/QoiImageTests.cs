/*
 * Exports one generated picture as PNG and as QOI, loads both through Frame.Load and compares them
 * pixel by pixel, with the PNG as the reference. It then hands QoiImage.Decode only the first half
 * of the QOI bytes, which must end in an InvalidDataException and not in a partly filled picture.
 */
using Raylib_cs;
using RlColor = Raylib_cs.Color;

namespace Engine.Tests.Display;

/// <summary>The stage's quick shots read back the same pixels as the PNG of the same picture.</summary>
public sealed class QoiImageTests : IDisposable
{
    private readonly string _dir = Directory.CreateTempSubdirectory("nubrix-qoi-").FullName;

    public void Dispose() => Directory.Delete(_dir, recursive: true);

    [Fact]
    public unsafe void A_picture_written_as_QOI_reads_back_as_its_PNG_does_and_a_cut_one_is_refused()
    {
        // Noise for colour changes of every size, flat bands for runs, half-transparent squares for alpha.
        var image = Raylib.GenImagePerlinNoise(320, 240, 3, 5, 6f);
        Raylib.ImageFormat(ref image, PixelFormat.UncompressedR8G8B8A8);
        Raylib.ImageDrawRectangle(&image, 0, 0, 320, 40, new RlColor(20, 200, 90, 255));
        // Alpha climbs from 90 to 90 + 11 * 13 = 233, so no square is fully opaque, and green
        // wraps at 256: the eighth square gets 280 % 256 = 24.
        for (int i = 0; i < 12; i++) Raylib.ImageDrawRectangle(&image, 10 + i * 25, 100, 18, 18, new RlColor(255, 40 * i % 256, 128, 90 + i * 13));
        string png = Path.Combine(_dir, "a.png"), qoi = Path.Combine(_dir, "a.qoi");
        Assert.True(Raylib.ExportImage(image, png) && Raylib.ExportImage(image, qoi));
        Raylib.UnloadImage(image);

        var fromPng = Frame.Load(png);
        var fromQoi = Frame.Load(qoi);
        Assert.Equal(("png", "qoi"), (fromPng.Extension, fromQoi.Extension));
        Assert.Equal((fromPng.Width, fromPng.Height), (fromQoi.Width, fromQoi.Height));
        for (int y = 0; y < fromPng.Height; y++)
            for (int x = 0; x < fromPng.Width; x++)
                Assert.Equal(fromPng.Pixel(x, y), fromQoi.Pixel(x, y));

        var bytes = File.ReadAllBytes(qoi);
        Assert.Throws<InvalidDataException>(() => QoiImage.Decode(bytes.AsSpan(0, bytes.Length / 2)));
    }
}
