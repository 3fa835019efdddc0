using System.Buffers.Binary;
using NVorbis;

namespace Engine.Audio;

/// <summary>Turns the bytes of a WAV or Ogg Vorbis file into float samples; throws <see cref="InvalidDataException"/> on bad data.</summary>
internal static class SoundFileDecoder
{
    private const ushort FormatPcm = 1;
    private const ushort FormatFloat = 3;
    private const ushort FormatExtensible = 0xFFFE;
    /// <summary>Samples per channel one byte of Ogg Vorbis can stand for at most: a packet takes at least two bytes with its lacing and decodes to at most 4096.</summary>
    private const int MostSamplesPerByte = 2048;

    public static DecodedSound Decode(ReadOnlySpan<byte> data)
    {
        if (data.Length >= 12 && data[..4].SequenceEqual("RIFF"u8) && data.Slice(8, 4).SequenceEqual("WAVE"u8))
            return DecodeWav(data);
        if (data.Length >= 4 && data[..4].SequenceEqual("OggS"u8))
            return DecodeOgg(data.ToArray());
        throw new InvalidDataException("not a WAV or Ogg Vorbis file");
    }

    private static DecodedSound DecodeWav(ReadOnlySpan<byte> data)
    {
        int offset = 12;
        ushort format = 0, channels = 0, bits = 0;
        int rate = 0;
        bool haveFormat = false;
        while (offset + 8 <= data.Length)
        {
            var id = data.Slice(offset, 4);
            long size = BinaryPrimitives.ReadUInt32LittleEndian(data.Slice(offset + 4, 4));
            int body = offset + 8;
            if (id.SequenceEqual("fmt "u8))
            {
                if (size < 16 || body + 16 > data.Length) throw new InvalidDataException("WAV format chunk is too short");
                format = BinaryPrimitives.ReadUInt16LittleEndian(data.Slice(body, 2));
                channels = BinaryPrimitives.ReadUInt16LittleEndian(data.Slice(body + 2, 2));
                rate = BinaryPrimitives.ReadInt32LittleEndian(data.Slice(body + 4, 4));
                bits = BinaryPrimitives.ReadUInt16LittleEndian(data.Slice(body + 14, 2));
                if (format == FormatExtensible)
                {
                    if (size < 40 || body + 40 > data.Length) throw new InvalidDataException("WAV extensible format chunk is too short");
                    // The sub-format GUID starts with the plain format code.
                    format = BinaryPrimitives.ReadUInt16LittleEndian(data.Slice(body + 24, 2));
                }
                haveFormat = true;
            }
            else if (id.SequenceEqual("data"u8))
            {
                if (!haveFormat) throw new InvalidDataException("WAV data chunk comes before its format chunk");
                // Writers that stream leave the size unset (0 or all ones): take what is there.
                long available = data.Length - body;
                if (size == 0 || size > available) size = available;
                return ConvertPcm(data.Slice(body, (int)size), format, channels, rate, bits);
            }
            offset = body + (int)Math.Min(size + (size & 1), int.MaxValue - body);
        }
        throw new InvalidDataException(haveFormat ? "WAV file has no data chunk" : "WAV file has no format chunk");
    }

    private static DecodedSound ConvertPcm(ReadOnlySpan<byte> pcm, ushort format, int channels, int rate, int bits)
    {
        if (channels < 1) throw new InvalidDataException("WAV file has no channels");
        if (rate is < 1000 or > 384000) throw new InvalidDataException($"WAV sample rate {rate} is out of range");
        bool isFloat = format == FormatFloat;
        if (!isFloat && format != FormatPcm) throw new InvalidDataException($"WAV sample format {format} is not supported");
        if (isFloat ? bits is not (32 or 64) : bits is not (8 or 16 or 24 or 32))
            throw new InvalidDataException($"WAV with {bits}-bit {(isFloat ? "float" : "integer")} samples is not supported");

        int bytesPerSample = bits / 8;
        int frameBytes = bytesPerSample * channels;
        int frames = pcm.Length / frameBytes;
        int kept = Math.Min(channels, 2);
        var samples = new float[frames * kept];
        for (int f = 0; f < frames; f++)
        {
            var frame = pcm.Slice(f * frameBytes, frameBytes);
            for (int c = 0; c < kept; c++)
                samples[f * kept + c] = ReadSample(frame.Slice(c * bytesPerSample, bytesPerSample), bits, isFloat);
        }
        return new DecodedSound(samples, kept, rate);
    }

    private static float ReadSample(ReadOnlySpan<byte> s, int bits, bool isFloat)
    {
        if (isFloat)
        {
            float v = bits == 32 ? BinaryPrimitives.ReadSingleLittleEndian(s) : (float)BinaryPrimitives.ReadDoubleLittleEndian(s);
            // A float file may hold anything: a not-a-number or huge sample would poison the whole
            // mix and stick in a source's filter, so samples keep to the clip's -1..1.
            return float.IsFinite(v) ? Math.Clamp(v, -1f, 1f) : 0f;
        }
        return bits switch
        {
            8 => (s[0] - 128) / 128f,
            16 => BinaryPrimitives.ReadInt16LittleEndian(s) / 32768f,
            24 => ((s[0] | (s[1] << 8) | (s[2] << 16)) << 8 >> 8) / 8388608f,
            _ => BinaryPrimitives.ReadInt32LittleEndian(s) / 2147483648f,
        };
    }

    private static DecodedSound DecodeOgg(byte[] data)
    {
        using var reader = new VorbisReader(new MemoryStream(data, writable: false), closeOnDispose: true);
        int channels = reader.Channels;
        int rate = reader.SampleRate;
        if (channels < 1 || rate is < 1000 or > 384000) throw new InvalidDataException("Ogg Vorbis stream has an unusable format");

        // The length is read from the file's last page. A false, huge one makes the decoder spin
        // without end and would reserve gigabytes, so a length the file cannot hold is corrupt.
        long claimed = reader.TotalSamples;
        if (claimed > (long)data.Length * MostSamplesPerByte || claimed * channels > Array.MaxLength)
            throw new InvalidDataException($"Ogg Vorbis stream claims {claimed} samples, more than its {data.Length} bytes can hold");
        var decoded = new List<float>(claimed > 0 ? (int)(claimed * channels) : 1 << 16);
        var buffer = new float[4096 * channels];
        int read;
        while ((read = reader.ReadSamples(buffer, 0, buffer.Length)) > 0)
            for (int i = 0; i < read; i++) decoded.Add(buffer[i]);

        if (channels <= 2) return new DecodedSound(decoded.ToArray(), channels, rate);
        int frames = decoded.Count / channels;
        var stereo = new float[frames * 2];
        for (int f = 0; f < frames; f++)
        {
            stereo[f * 2] = decoded[f * channels];
            stereo[f * 2 + 1] = decoded[f * channels + 1];
        }
        return new DecodedSound(stereo, 2, rate);
    }
}
