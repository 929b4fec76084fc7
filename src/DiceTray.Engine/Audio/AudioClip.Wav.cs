using System.Buffers.Binary;

namespace DiceTray.Engine.Audio;

public sealed partial class AudioClip
{
    private const ushort FormatPcm = 1;
    private const ushort FormatFloat = 3;
    private const ushort FormatExtensible = 0xFFFE;

    /// <summary>
    /// Reads a RIFF WAVE file: integer PCM of 8, 16, 24 or 32 bits, or floating point of 32 or 64 bits, any number of
    /// channels (mixed down to mono by averaging). A data chunk that claims more bytes than the file holds, as some
    /// streaming writers leave it, is read as far as it goes. Throws <see cref="InvalidDataException"/> naming the
    /// problem for anything else.
    /// </summary>
    public static AudioClip FromWav(string name, ReadOnlySpan<byte> wav)
    {
        if (wav.Length < 12 || !wav[..4].SequenceEqual("RIFF"u8) || !wav.Slice(8, 4).SequenceEqual("WAVE"u8))
        {
            throw new InvalidDataException($"\"{name}\" is not a WAV file (no RIFF WAVE header).");
        }

        WavFormat? format = null;
        var pos = 12;
        while (pos + 8 <= wav.Length)
        {
            var id = wav.Slice(pos, 4);
            var size = BinaryPrimitives.ReadUInt32LittleEndian(wav.Slice(pos + 4, 4));
            var bodyStart = pos + 8;
            var available = wav.Length - bodyStart;
            var bodyLength = (int)Math.Min(size, (uint)available);
            var body = wav.Slice(bodyStart, bodyLength);

            if (id.SequenceEqual("fmt "u8))
            {
                format = ReadFormat(name, body);
            }
            else if (id.SequenceEqual("data"u8))
            {
                if (format is not { } f)
                {
                    throw new InvalidDataException($"\"{name}\": the WAV data comes before its format.");
                }
                return new AudioClip(name, Decode(body, f), f.SampleRate);
            }

            // Chunks are padded to an even length.
            var next = (long)bodyStart + size + (size & 1);
            if (next > wav.Length) break;
            pos = (int)next;
        }
        throw new InvalidDataException($"\"{name}\": the WAV file has no {(format == null ? "format" : "data")} chunk.");
    }

    /// <summary>The largest WAV file <see cref="LoadWav"/> reads: some six minutes of 48 kHz stereo.</summary>
    public const int MaxWavFileBytes = 64 * 1024 * 1024;

    /// <summary>
    /// Reads the WAV file at <paramref name="path"/>; the clip is named after the file, without extension. Only a
    /// regular file of at most <see cref="MaxWavFileBytes"/> is read (see <see cref="Platform.SafeFileReader"/>).
    /// </summary>
    public static AudioClip LoadWav(string path) =>
        FromWav(Path.GetFileNameWithoutExtension(path), Platform.SafeFileReader.ReadAllBytes(path, MaxWavFileBytes));

    /// <summary>The clip as a mono 16-bit PCM WAV file.</summary>
    public byte[] ToWav()
    {
        var dataBytes = samples.Length * 2;
        var bytes = new byte[44 + dataBytes];
        var span = bytes.AsSpan();
        "RIFF"u8.CopyTo(span);
        BinaryPrimitives.WriteUInt32LittleEndian(span[4..], (uint)(36 + dataBytes));
        "WAVE"u8.CopyTo(span[8..]);
        "fmt "u8.CopyTo(span[12..]);
        BinaryPrimitives.WriteUInt32LittleEndian(span[16..], 16);
        BinaryPrimitives.WriteUInt16LittleEndian(span[20..], FormatPcm);
        BinaryPrimitives.WriteUInt16LittleEndian(span[22..], 1);
        BinaryPrimitives.WriteUInt32LittleEndian(span[24..], (uint)SampleRate);
        BinaryPrimitives.WriteUInt32LittleEndian(span[28..], (uint)(SampleRate * 2));
        BinaryPrimitives.WriteUInt16LittleEndian(span[32..], 2);
        BinaryPrimitives.WriteUInt16LittleEndian(span[34..], 16);
        "data"u8.CopyTo(span[36..]);
        BinaryPrimitives.WriteUInt32LittleEndian(span[40..], (uint)dataBytes);
        for (var i = 0; i < samples.Length; i++)
        {
            var v = (short)Math.Round(samples[i] * short.MaxValue);
            BinaryPrimitives.WriteInt16LittleEndian(span[(44 + i * 2)..], v);
        }
        return bytes;
    }

    private readonly record struct WavFormat(bool IsFloat, int Channels, int SampleRate, int BitsPerSample, int BlockAlign);

    private static WavFormat ReadFormat(string name, ReadOnlySpan<byte> fmt)
    {
        if (fmt.Length < 16) throw new InvalidDataException($"\"{name}\": the WAV format chunk is too short.");
        var tag = BinaryPrimitives.ReadUInt16LittleEndian(fmt);
        var channels = BinaryPrimitives.ReadUInt16LittleEndian(fmt[2..]);
        var rate = BinaryPrimitives.ReadUInt32LittleEndian(fmt[4..]);
        var blockAlign = BinaryPrimitives.ReadUInt16LittleEndian(fmt[12..]);
        var bits = BinaryPrimitives.ReadUInt16LittleEndian(fmt[14..]);
        if (tag == FormatExtensible)
        {
            // The real format is the first two bytes of the sub-format GUID.
            if (fmt.Length < 26) throw new InvalidDataException($"\"{name}\": the extensible WAV format chunk is too short.");
            tag = BinaryPrimitives.ReadUInt16LittleEndian(fmt[24..]);
        }

        var isFloat = tag == FormatFloat;
        var supported = (tag == FormatPcm && bits is 8 or 16 or 24 or 32) || (isFloat && bits is 32 or 64);
        if (!supported)
        {
            throw new InvalidDataException($"\"{name}\": WAV format {tag} with {bits} bits per sample is not supported.");
        }
        if (channels == 0) throw new InvalidDataException($"\"{name}\": the WAV file has no channels.");
        if (rate < MinSampleRate || rate > MaxSampleRate)
        {
            throw new InvalidDataException($"\"{name}\": the WAV sample rate {rate} is out of range.");
        }
        var frameBytes = channels * (bits / 8);
        if (blockAlign < frameBytes) blockAlign = (ushort)frameBytes;
        return new WavFormat(isFloat, channels, (int)rate, bits, blockAlign);
    }

    private static float[] Decode(ReadOnlySpan<byte> data, WavFormat f)
    {
        var bytesPerSample = f.BitsPerSample / 8;
        var frames = data.Length / f.BlockAlign;
        var mono = new float[frames];
        for (var i = 0; i < frames; i++)
        {
            var frame = data.Slice(i * f.BlockAlign, f.BlockAlign);
            double sum = 0;
            for (var c = 0; c < f.Channels; c++) sum += ReadSample(frame.Slice(c * bytesPerSample, bytesPerSample), f);
            mono[i] = (float)(sum / f.Channels);
        }
        return mono;
    }

    private static double ReadSample(ReadOnlySpan<byte> s, WavFormat f) => (f.IsFloat, f.BitsPerSample) switch
    {
        (true, 32) => BinaryPrimitives.ReadSingleLittleEndian(s),
        (true, _) => BinaryPrimitives.ReadDoubleLittleEndian(s),
        (false, 8) => (s[0] - 128) / 128.0,
        (false, 16) => BinaryPrimitives.ReadInt16LittleEndian(s) / 32768.0,
        (false, 24) => ((s[0] | (s[1] << 8) | (s[2] << 16)) << 8 >> 8) / 8388608.0,
        _ => BinaryPrimitives.ReadInt32LittleEndian(s) / 2147483648.0,
    };
}
