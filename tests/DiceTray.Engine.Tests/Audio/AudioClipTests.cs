/*
 * Checks how an AudioClip is made, written and read back: samples generated from a function of
 * time, a round trip through WAV bytes, and parsing of files in several sample formats or with
 * broken headers. The decoding tests don't rely on the engine's own writer. They build their files
 * with the Wav helper, which lays out a 44-byte header by hand, so an error shared by ToWav and
 * FromWav can't hide there. Theory rows feed that helper odd header values to reach both the
 * accepted and the refused formats.
 */
using System.Buffers.Binary;
using DiceTray.Engine.Audio;

namespace DiceTray.Engine.Tests.Audio;

public class AudioClipTests
{
    [Fact]
    public void GeneratedClip_HasTheRequestedLengthAndClipsOutOfRangeSamples()
    {
        // The ramp runs from -1 at t = 0 to about 1.9985 at the last sample (t = 1999/8000), so
        // the last value shows the clipping to 1. The count is 0.25 * 8000 = 2000.
        var clip = AudioClip.Generate("ramp", 0.25f, 8000, t => (float)(t * 12 - 1));

        Assert.Equal(2000, clip.SampleCount);
        Assert.Equal(0.25f, clip.Duration);
        Assert.Equal(-1f, clip.Samples[0]);
        Assert.Equal(1f, clip.Samples[^1]);
    }

    [Fact]
    public void ClipWrittenAsWav_ReadsBackTheSameWithin16BitPrecision()
    {
        var clip = AudioClip.Generate("sine", 0.1f, 22050, t => 0.7f * (float)Math.Sin(t * 2 * Math.PI * 440));

        var back = AudioClip.FromWav("sine", clip.ToWav());

        Assert.Equal(22050, back.SampleRate);
        Assert.Equal(clip.SampleCount, back.SampleCount);
        // One 16-bit step is about 0.00003, so the tolerance of 0.0001 allows for rounding but not
        // for a wrong scale.
        for (var i = 0; i < clip.SampleCount; i++) Assert.Equal(clip.Samples[i], back.Samples[i], 1e-4f);
    }

    /// <summary>
    /// Bytes are little-endian and integer samples are scaled by half their range: 8-bit is
    /// unsigned around 128, so 192 gives 64/128 = 0.5, while 16-bit 0xC000 is -16384, giving -0.5.
    /// </summary>
    public static TheoryData<ushort, ushort, ushort, byte[], float> Formats => new()
    {
        // tag, channels, bits, one frame, expected mono sample
        { 1, 1, 8, [192], 0.5f },
        { 1, 1, 16, [0x00, 0xC0], -0.5f },
        { 1, 1, 24, [0x00, 0x00, 0x40], 0.5f },
        { 1, 1, 32, [0x00, 0x00, 0x00, 0xC0], -0.5f },
        { 3, 1, 32, BitConverter.GetBytes(0.25f), 0.25f },
        { 3, 1, 64, BitConverter.GetBytes(-0.75), -0.75f },
        { 1, 2, 16, [0x00, 0x40, 0x00, 0x00], 0.25f }, // left 0.5, right 0: averaged
    };

    [Theory]
    [MemberData(nameof(Formats))]
    public void WavSamples_AreDecodedAndMixedDownToMono(ushort tag, ushort channels, ushort bits, byte[] frame, float expected)
    {
        var clip = AudioClip.FromWav("x", Wav(tag, channels, bits, 16000, frame));

        Assert.Equal(16000, clip.SampleRate);
        Assert.Equal(1, clip.SampleCount);
        Assert.Equal(expected, clip.Samples[0], 1e-6f);
    }

    [Fact]
    public void WavWhoseDataChunkClaimsMoreThanTheFileHolds_IsReadAsFarAsItGoes()
    {
        var wav = Wav(1, 1, 16, 8000, [1, 0, 2, 0, 3]); // two whole samples and a stray byte
        // Offset 40 is the data chunk's length field in the header Wav builds.
        BinaryPrimitives.WriteUInt32LittleEndian(wav.AsSpan(40), 0xFFFFFFFF);

        var clip = AudioClip.FromWav("stream", wav);

        Assert.Equal(2, clip.SampleCount);
    }

    /// <summary>
    /// The key doubles as the clip name, which the refusal's message must quote. Cutting at 36
    /// bytes keeps the format chunk and drops the data chunk's header.
    /// </summary>
    public static TheoryData<string, byte[]> BadFiles => new()
    {
        { "empty", [] },
        { "not riff", "OggS\0\0\0\0WAVEfmt "u8.ToArray() },
        { "no data chunk", Wav(1, 1, 16, 8000, [])[..36] },
        { "compressed", Wav(2, 1, 4, 8000, [0, 0]) },
        { "zero channels", Wav(1, 0, 16, 8000, [0, 0]) },
        { "absurd rate", Wav(1, 1, 16, 5, [0, 0]) },
    };

    [Theory]
    [MemberData(nameof(BadFiles))]
    public void FileThatIsNotAReadableWav_IsRefusedWithInvalidData(string why, byte[] bytes)
    {
        var e = Assert.Throws<InvalidDataException>(() => AudioClip.FromWav(why, bytes));
        Assert.Contains($"\"{why}\"", e.Message);
    }

    private static byte[] Wav(ushort tag, ushort channels, ushort bits, uint rate, byte[] data)
    {
        var bytes = new byte[44 + data.Length];
        var s = bytes.AsSpan();
        "RIFF"u8.CopyTo(s);
        // The RIFF length leaves out its own 8 bytes of tag and size: 44 - 8 = 36, plus the data.
        BinaryPrimitives.WriteUInt32LittleEndian(s[4..], (uint)(36 + data.Length));
        "WAVEfmt "u8.CopyTo(s[8..]);
        BinaryPrimitives.WriteUInt32LittleEndian(s[16..], 16);
        BinaryPrimitives.WriteUInt16LittleEndian(s[20..], tag);
        BinaryPrimitives.WriteUInt16LittleEndian(s[22..], channels);
        BinaryPrimitives.WriteUInt32LittleEndian(s[24..], rate);
        // Bytes in one frame over all channels: 2 channels of 16 bits give 4. It comes to 0 for
        // the zero-channel and 4-bit mono rows.
        var block = (ushort)(channels * bits / 8);
        BinaryPrimitives.WriteUInt32LittleEndian(s[28..], rate * block);
        BinaryPrimitives.WriteUInt16LittleEndian(s[32..], block);
        BinaryPrimitives.WriteUInt16LittleEndian(s[34..], bits);
        "data"u8.CopyTo(s[36..]);
        BinaryPrimitives.WriteUInt32LittleEndian(s[40..], (uint)data.Length);
        data.CopyTo(s[44..]);
        return bytes;
    }
}
