/*
 * Checks how SoundClip turns WAV bytes, an Ogg Vorbis file and float arrays into samples, and what
 * it returns when the input cannot be decoded. Wav builds sound files in memory, while Patch and
 * SetLastPageGranule falsify header fields in finished bytes. A failed decode must not throw: it
 * sets LoadFailed and logs an error, so the tests that look for that error open Log.Capture before
 * they decode. Some tests also play the clip through an AudioFixture to see what the mixer makes
 * of it.
 */
using System.Text;
using Engine.Audio;
using Engine.Content;
using Engine.Logging;

namespace Engine.Tests.Audio;

public class SoundClipTests
{
    /// <summary>
    /// Covers zero, both signs and the edges: -1 is the lowest integer sample, while 0.999 stays
    /// just under +1, which integer formats cannot hold (16 bits end at 32767/32768).
    /// </summary>
    private static readonly double[] Values = [0, 0.5, -0.5, 0.25, -1, 0.999];

    private static string FixturesDirectory => Path.Combine(AppContext.BaseDirectory, "Audio", "Fixtures");

    /// <summary>A WAV file of <paramref name="frames"/> (each frame the same value in every channel).</summary>
    private static byte[] Wav(ushort format, int bits, int channels, int rate, double[] frames, bool extensible = false, bool oddChunk = false)
    {
        using var stream = new MemoryStream();
        using var w = new BinaryWriter(stream);
        w.Write("RIFF"u8);
        // The RIFF size stays 0, so these files decode only if the reader does not depend on it.
        w.Write(0);
        w.Write("WAVE"u8);
        if (oddChunk)
        {
            // A chunk of odd size is followed by a pad byte that its size does not count: 3 is
            // declared, 4 bytes follow. A reader that skips just 3 would look for "fmt " one byte
            // too early.
            w.Write("LIST"u8);
            w.Write(3);
            w.Write(new byte[] { 1, 2, 3, 0 });
        }
        w.Write("fmt "u8);
        // The extensible header has 16 common bytes, 2 for the extension size and 22 of extension,
        // 40 in all. The format tag is then 0xFFFE and the real format moves into the extension.
        w.Write(extensible ? 40 : 16);
        w.Write(extensible ? (ushort)0xFFFE : format);
        w.Write((ushort)channels);
        w.Write(rate);
        w.Write(rate * channels * bits / 8);
        w.Write((ushort)(channels * bits / 8));
        w.Write((ushort)bits);
        if (extensible)
        {
            w.Write((ushort)22);
            w.Write((ushort)bits);
            w.Write(0);
            // The first two bytes of the sub-format GUID carry the format code. The other 14 are
            // zero here, so the decoder has to go by those two alone.
            w.Write(format);
            w.Write(new byte[14]);
        }
        w.Write("data"u8);
        w.Write(frames.Length * channels * bits / 8);
        foreach (double v in frames)
            for (int c = 0; c < channels; c++)
            {
                // Integer samples are scaled by 2^(bits-1), rounded and clamped. 8-bit WAV is
                // unsigned around 128, so 0.5 becomes 192, -1 becomes 0, and 0.999 rounds to 256
                // and is clamped to 255.
                if (format == 3 && bits == 32) w.Write((float)v);
                else if (format == 3) w.Write(v);
                else if (bits == 8) w.Write((byte)Math.Clamp(Math.Round(v * 128 + 128), 0, 255));
                else if (bits == 16) w.Write((short)Math.Clamp(Math.Round(v * 32768), short.MinValue, short.MaxValue));
                else if (bits == 24)
                {
                    int s = (int)Math.Clamp(Math.Round(v * 8388608), -8388608, 8388607);
                    // BinaryWriter has no 24-bit write, so the low three bytes go out one by one,
                    // lowest first.
                    w.Write((byte)s); w.Write((byte)(s >> 8)); w.Write((byte)(s >> 16));
                }
                else w.Write((int)Math.Clamp(Math.Round(v * 2147483648.0), int.MinValue, int.MaxValue));
            }
        w.Flush();
        return stream.ToArray();
    }

    [Theory]
    [InlineData(1, 8, 1, 1 / 64.0, false)]
    [InlineData(1, 16, 1, 1e-4, false)]
    [InlineData(1, 24, 2, 1e-6, false)]
    [InlineData(1, 32, 2, 1e-6, false)]
    [InlineData(3, 32, 1, 1e-7, false)]
    [InlineData(3, 64, 2, 1e-7, false)]
    [InlineData(1, 16, 2, 1e-4, true)]
    [InlineData(1, 16, 4, 1e-4, false)]
    public void Wav_files_of_every_common_sample_format_decode(ushort format, int bits, int channels, double tolerance, bool extensible)
    {
        // The tolerance follows the coarseness of the format: in 8 bits 0.999 comes back as
        // 127/128, about 0.007 off and within 1/64.
        var clip = SoundClip.Decode("test", Wav(format, bits, channels, 22050, Values, extensible, oddChunk: true));
        Assert.False(clip.LoadFailed);
        // A clip keeps at most two channels, so the four-channel file comes out as stereo. Length
        // counts frames, not single values, and so does not depend on the channel count.
        Assert.Equal(Math.Min(channels, 2), clip.Channels);
        Assert.Equal(22050, clip.SampleRate);
        Assert.Equal(Values.Length, clip.LengthSamples);
        Assert.Equal(Values.Length / 22050.0, clip.LengthSeconds, 9);
        for (int i = 0; i < Values.Length; i++)
            for (int c = 0; c < clip.Channels; c++)
                Assert.Equal(Values[i], clip.Samples[i * clip.Channels + c], tolerance);
    }

    [Theory]
    [InlineData(32)]
    [InlineData(64)]
    public void Float_samples_that_are_not_numbers_or_out_of_range_keep_to_the_clip_range(int bits)
    {
        // NaN and infinity must become 0, while finite values are clamped to -1..1: -3 gives -1
        // and 1e30 gives 1. 1e30 still fits a 32-bit float, so it tests the clamp and not the
        // infinity case.
        double[] frames = [0.5, double.NaN, double.PositiveInfinity, -3.0, 1e30, -0.25];
        var clip = SoundClip.Decode("wild", Wav(3, bits, 1, 48000, frames));
        Assert.False(clip.LoadFailed);
        Assert.Equal([0.5f, 0f, 0f, -1f, 1f, -0.25f], clip.Samples);

        // Filtered and mixed, such a clip leaves every output sample a number.
        var fx = new AudioFixture();
        var source = fx.NewSource(clip);
        // A filter that feeds back its own output would carry one NaN into all later samples, so
        // the clip is looped through one and the whole recording is checked.
        source.Owner.AddComponent<LowPassFilter>();
        source.Loop = true;
        source.Play();
        fx.Step(3);
        foreach (float sample in fx.Sink.Recorded) Assert.True(float.IsFinite(sample));
    }

    [Fact]
    public void An_ogg_vorbis_file_loads_by_path_through_the_content_library()
    {
        var content = new ContentLibrary(FixturesDirectory);
        var clip = SoundClip.Load(content, "tone441.ogg");
        Assert.False(clip.LoadFailed);
        // Loading the same path again must return the same instance, not a second decoded copy.
        Assert.Same(clip, SoundClip.Load(content, "tone441.ogg"));
        Assert.Equal(1, clip.Channels);
        Assert.Equal(22050, clip.SampleRate);
        Assert.Equal(0.25, clip.LengthSeconds, 2);

        var fx = new AudioFixture();
        var source = fx.NewSource(clip);
        source.Loop = true;
        source.Play();
        var spectrum = new float[1024];
        source.ReadSpectrum(spectrum, 0, SpectrumWindow.Triangular);
        fx.Step(10);
        source.ReadSpectrum(spectrum, 0, SpectrumWindow.Triangular);
        // With 1024 bins up to 24000 Hz a bin is 23.4 Hz wide, so peak 19 lies near 445 Hz. A
        // 22050 Hz clip played without rate conversion would peak at more than twice that bin.
        Assert.Equal(19, Array.IndexOf(spectrum, spectrum.Max()));
        // Ten steps mix 4800 frames, the whole range measured. A sine with a peak of about 0.5 has
        // an RMS of about 0.35.
        Assert.InRange(fx.LeftRms(0, 4800), 0.3, 0.4);
    }

    [Fact]
    public void Files_of_a_folder_are_registered_by_name_and_decoded_on_first_use()
    {
        string root = Directory.CreateTempSubdirectory("nubrix-audio").FullName;
        try
        {
            Directory.CreateDirectory(Path.Combine(root, "audio", "songs"));
            File.WriteAllBytes(Path.Combine(root, "audio", "click.wav"), Wav(1, 16, 1, 48000, Values));
            File.Copy(Path.Combine(FixturesDirectory, "tone441.ogg"), Path.Combine(root, "audio", "songs", "tone.ogg"));
            File.WriteAllText(Path.Combine(root, "audio", "notes.txt"), "not audio");
            var content = new ContentLibrary(root);

            // The text file is not counted. Names are relative to the audio folder, use forward
            // slashes and drop the extension, so audio/songs/tone.ogg becomes songs/tone.
            Assert.Equal(2, SoundClip.RegisterFolder(content));
            Assert.Equal(Values.Length, content.Load<SoundClip>("click")!.LengthSamples);
            Assert.Equal(22050, content.Load<SoundClip>("songs/tone")!.SampleRate);
            Assert.False(content.Has("notes"));
        }
        finally
        {
            // Runs when an assertion fails too, so no temporary folder is left behind.
            Directory.Delete(root, recursive: true);
        }
    }

    /// <summary>
    /// The offsets refer to a plain Wav header: channels at 22, bits per sample at 34, the data
    /// chunk at 36. Cutting at 20 ends the file inside the fmt chunk, and cutting at 36 ends it
    /// just before the data chunk. The "is var" pattern always matches and merely names the new
    /// array inside the expression, so the empty alternative is not used.
    /// </summary>
    public static TheoryData<string, byte[]> CorruptFiles() => new()
    {
        { "garbage", Encoding.ASCII.GetBytes("this is not a sound file at all") },
        { "empty", [] },
        { "truncated wav", Wav(1, 16, 1, 48000, Values)[..20] },
        { "wav without data", Wav(1, 16, 1, 48000, Values)[..36] },
        { "12-bit wav", Wav(1, 16, 1, 48000, Values) is var b ? Patch(b, 34, 12) : [] },
        { "wav with no channels", Wav(1, 16, 1, 48000, Values) is var c ? Patch(c, 22, 0) : [] },
        { "broken ogg", [.. "OggS"u8, .. new byte[200]] },
        { "cut ogg", File.ReadAllBytes(Path.Combine(FixturesDirectory, "tone441.ogg"))[..60] },
    };

    private static byte[] Patch(byte[] data, int offset, byte value)
    {
        // Writes a 16-bit little-endian field, low byte first, so values up to 255 fit. The array
        // is changed in place and returned, which lets the call stand inside an initializer.
        data[offset] = value;
        data[offset + 1] = 0;
        return data;
    }

    [Theory]
    [MemberData(nameof(CorruptFiles))]
    public void A_corrupt_file_gives_a_logged_error_and_a_silent_clip(string name, byte[] data)
    {
        using var log = Log.Capture();
        var clip = SoundClip.Decode(name, data);
        Assert.True(clip.LoadFailed);
        Assert.Equal(0, clip.LengthSamples);
        Assert.True(log.Contains(LogLevel.Error, $"Audio clip '{name}' could not be decoded"));
    }

    [Theory]
    [InlineData(1L << 20, false)]    // false but holdable: decodes what the file really holds
    [InlineData(1L << 32, true)]     // the decoder would spin on it without end
    [InlineData(1L << 40, true)]
    public void An_ogg_file_that_claims_a_false_length_decodes_what_it_holds_or_is_refused(long claimed, bool refused)
    {
        var data = File.ReadAllBytes(Path.Combine(FixturesDirectory, "tone441.ogg"));
        // A claim of 1 << 20 samples is about 47 seconds at 22050 Hz, though the file holds a
        // quarter of a second.
        SetLastPageGranule(data, claimed);
        using var log = Log.Capture();
        // Read after the file is loaded, so its bytes do not count. The counter covers this thread
        // alone, which keeps tests running in parallel out of the result.
        long before = GC.GetAllocatedBytesForCurrentThread();
        var clip = SoundClip.Decode("boastful", data);
        long allocated = GC.GetAllocatedBytesForCurrentThread() - before;
        Assert.Equal(refused, clip.LoadFailed);
        Assert.Equal(refused, log.Contains(LogLevel.Error, "Audio clip 'boastful' could not be decoded"));
        if (!refused) Assert.InRange(clip.LengthSeconds, 0.24, 0.27);
        // The limit is 64 MiB. A buffer sized from a claim of 1 << 32 samples would need 16 GiB as
        // floats.
        Assert.True(allocated < 64L << 20, $"{allocated} bytes allocated for a quarter second of sound");
    }

    /// <summary>Rewrites the last Ogg page's granule position (the stream's claimed length) and its checksum.</summary>
    private static void SetLastPageGranule(byte[] data, long granule)
    {
        // The last page is taken to reach to the end of the data, so the checksum below runs from
        // here to the last byte.
        int page = data.AsSpan().LastIndexOf("OggS"u8);
        BitConverter.TryWriteBytes(data.AsSpan(page + 6, 8), granule);
        // Ogg computes the page checksum with its own field set to zero, so the field is cleared
        // first and filled in at the end. With a stale checksum a decoder could drop the page
        // before it looked at the claimed length.
        data.AsSpan(page + 22, 4).Clear();
        uint crc = 0;
        for (int i = page; i < data.Length; i++)
        {
            crc ^= (uint)data[i] << 24;
            // Bitwise CRC-32 with the high bit first, starting from 0 and without a final
            // inversion, as Ogg defines it. The common zip variant gives a different value.
            for (int b = 0; b < 8; b++) crc = (crc & 0x80000000) != 0 ? (crc << 1) ^ 0x04C11DB7 : crc << 1;
        }
        BitConverter.TryWriteBytes(data.AsSpan(page + 22, 4), crc);
    }

    [Fact]
    public void A_missing_file_gives_a_logged_error_and_a_silent_clip_that_plays_as_nothing()
    {
        using var log = Log.Capture();
        var content = new ContentLibrary(FixturesDirectory);
        var clip = SoundClip.Load(content, "missing.ogg");
        Assert.True(clip.LoadFailed);
        Assert.True(log.Contains(LogLevel.Error, "missing.ogg"));

        var fx = new AudioFixture();
        var source = fx.NewSource(clip);
        source.Loop = true;
        source.Play();
        fx.Step(2);
        // Even with Loop set, a clip without samples must not count as playing, as it has no end
        // to wrap at.
        Assert.False(source.IsPlaying);
        Assert.All(fx.Sink.Recorded.ToArray(), s => Assert.Equal(0f, s));
    }

    [Fact]
    public void A_clip_from_memory_keeps_its_own_copy_of_the_samples()
    {
        var samples = new float[] { 0.1f, 0.2f, 0.3f, 0.4f, 0.5f };
        var clip = SoundClip.FromSamples("mem", samples, 2, 44100);
        samples[0] = 9;
        // Five values in two channels make two whole frames; the odd fifth value does not count.
        Assert.Equal(2, clip.LengthSamples);
        Assert.Equal(0.1f, clip.Samples[0]);
        Assert.Throws<ArgumentOutOfRangeException>(() => SoundClip.FromSamples("bad", samples, 3, 44100));
    }
}
