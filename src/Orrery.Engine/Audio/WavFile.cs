/*
 * Builds a complete WAV image in one exactly sized array by writing each header field at its fixed
 * offset, then the samples, with numbers little-endian as RIFF requires.
 */
using System.Buffers.Binary;

namespace Orrery.Engine.Audio;

/// <summary>Encodes a clip as a 16-bit PCM mono WAV file in memory, the form the audio backend decodes.</summary>
public static class WavFile
{
    /// <summary>Bytes before the samples: the RIFF, "fmt " and "data" headers.</summary>
    public const int HeaderSize = 44;

    public static byte[] Encode(AudioClip clip)
    {
        const int channels = 1;
        const int bytesPerSample = 2;
        var pcm = clip.ToPcm16();
        int dataSize = pcm.Length * bytesPerSample;
        var bytes = new byte[HeaderSize + dataSize];
        var span = bytes.AsSpan();
        "RIFF"u8.CopyTo(span);
        // The RIFF size leaves out the tag and this field, 8 bytes: 100 samples give 36 + 200 =
        // 236 in a 244-byte array.
        BinaryPrimitives.WriteInt32LittleEndian(span[4..], HeaderSize - 8 + dataSize);
        "WAVE"u8.CopyTo(span[8..]);
        "fmt "u8.CopyTo(span[12..]);
        // Length of the format fields that follow, bytes 20 to 35.
        BinaryPrimitives.WriteInt32LittleEndian(span[16..], 16);
        BinaryPrimitives.WriteInt16LittleEndian(span[20..], 1); // integer PCM
        BinaryPrimitives.WriteInt16LittleEndian(span[22..], channels);
        BinaryPrimitives.WriteInt32LittleEndian(span[24..], clip.SampleRate);
        // Bytes per second of playback: 88200 at 44100 Hz.
        BinaryPrimitives.WriteInt32LittleEndian(span[28..], clip.SampleRate * channels * bytesPerSample);
        // Bytes per sample frame, across the channels.
        BinaryPrimitives.WriteInt16LittleEndian(span[32..], channels * bytesPerSample);
        BinaryPrimitives.WriteInt16LittleEndian(span[34..], bytesPerSample * 8);
        "data"u8.CopyTo(span[36..]);
        BinaryPrimitives.WriteInt32LittleEndian(span[40..], dataSize);
        // Sample i starts at byte 44 + 2i, so sample 3 lands at 50.
        for (int i = 0; i < pcm.Length; i++) BinaryPrimitives.WriteInt16LittleEndian(span[(HeaderSize + i * bytesPerSample)..], pcm[i]);
        return bytes;
    }
}
