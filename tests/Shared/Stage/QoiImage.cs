using System.Buffers.Binary;

namespace TestSupport;

/// <summary>
/// Reads the "quite OK" image format the window writes its test shots in: it writes and reads
/// in a few milliseconds where a PNG of the same frame takes a tenth of a second each way, and a
/// window test reads dozens of frames. Frames kept for a look are written as PNG all the same.
/// </summary>
public static class QoiImage
{
    private const int HeaderSize = 14;
    private const byte OpRgb = 0xFE, OpRgba = 0xFF;

    /// <summary>True when the bytes start as such an image does.</summary>
    public static bool Is(ReadOnlySpan<byte> data) => data.Length >= HeaderSize && data[..4].SequenceEqual("qoif"u8);

    /// <summary>The image's pixels, RGBA from the top row down, with its size.</summary>
    public static (byte[] Rgba, int Width, int Height) Decode(ReadOnlySpan<byte> data)
    {
        if (!Is(data)) throw new InvalidDataException("not a QOI image");
        int width = checked((int)BinaryPrimitives.ReadUInt32BigEndian(data[4..]));
        int height = checked((int)BinaryPrimitives.ReadUInt32BigEndian(data[8..]));
        var rgba = new byte[checked(width * height * 4)];
        Span<byte> seen = stackalloc byte[64 * 4];
        seen.Clear();
        byte r = 0, g = 0, b = 0, a = 255;
        int at = HeaderSize, run = 0;
        for (int p = 0; p < rgba.Length; p += 4)
        {
            if (run > 0) run--;
            else
            {
                if (at >= data.Length) throw new InvalidDataException("the QOI image ends before its last pixel");
                byte op = data[at++];
                if (op == OpRgb) (r, g, b) = (data[at++], data[at++], data[at++]);
                else if (op == OpRgba) (r, g, b, a) = (data[at++], data[at++], data[at++], data[at++]);
                else
                    switch (op >> 6)
                    {
                        case 0:
                            int i = (op & 0x3F) * 4;
                            (r, g, b, a) = (seen[i], seen[i + 1], seen[i + 2], seen[i + 3]);
                            break;
                        case 1:
                            r = (byte)(r + ((op >> 4) & 3) - 2);
                            g = (byte)(g + ((op >> 2) & 3) - 2);
                            b = (byte)(b + (op & 3) - 2);
                            break;
                        case 2:
                            int dg = (op & 0x3F) - 32;
                            byte next = data[at++];
                            r = (byte)(r + dg + ((next >> 4) & 0xF) - 8);
                            g = (byte)(g + dg);
                            b = (byte)(b + dg + (next & 0xF) - 8);
                            break;
                        default:
                            run = op & 0x3F;
                            break;
                    }
                int slot = (r * 3 + g * 5 + b * 7 + a * 11) % 64 * 4;
                (seen[slot], seen[slot + 1], seen[slot + 2], seen[slot + 3]) = (r, g, b, a);
            }
            (rgba[p], rgba[p + 1], rgba[p + 2], rgba[p + 3]) = (r, g, b, a);
        }
        return (rgba, width, height);
    }
}
