namespace SoundForge;

/// <summary>
/// IMA ADPCM, four bits a sample: a quarter of the size of 16-bit samples, decoded by every WAV reader the game's
/// backend uses. Blocks hold one header per channel (the first sample and the step index) and then, for each
/// channel in turn, four bytes of eight samples, low nibble first.
/// </summary>
internal static class Adpcm
{
    private static readonly int[] IndexTable = [-1, -1, -1, -1, 2, 4, 6, 8, -1, -1, -1, -1, 2, 4, 6, 8];

    private static readonly int[] StepTable =
    [
        7, 8, 9, 10, 11, 12, 13, 14, 16, 17, 19, 21, 23, 25, 28, 31, 34, 37, 41, 45, 50, 55, 60, 66, 73, 80, 88, 97,
        107, 118, 130, 143, 157, 173, 190, 209, 230, 253, 279, 307, 337, 371, 408, 449, 494, 544, 598, 658, 724, 796,
        876, 963, 1060, 1166, 1282, 1411, 1552, 1707, 1878, 2066, 2272, 2499, 2749, 3024, 3327, 3660, 4026, 4428,
        4871, 5358, 5894, 6484, 7132, 7845, 8630, 9493, 10442, 11487, 12635, 13899, 15289, 16818, 18500, 20350,
        22385, 24623, 27086, 29794, 32767,
    ];

    /// <summary>Bytes of a block for <paramref name="samplesPerBlock"/> samples a channel (1 more than a multiple of 8).</summary>
    public static int BlockAlign(int channels, int samplesPerBlock) => channels * (4 + (samplesPerBlock - 1) / 2);

    private struct State
    {
        public int Predicted;
        public int Index;
    }

    /// <summary>Encodes whole blocks: every channel's length must be a multiple of <paramref name="samplesPerBlock"/>.</summary>
    public static byte[] Encode(short[][] channels, int samplesPerBlock)
    {
        var n = channels[0].Length;
        if ((samplesPerBlock - 1) % 8 != 0) throw new ArgumentException("a block holds 8k + 1 samples a channel.", nameof(samplesPerBlock));
        if (n % samplesPerBlock != 0) throw new ArgumentException($"{n} samples do not fill whole blocks of {samplesPerBlock}.", nameof(channels));
        var c = channels.Length;
        var align = BlockAlign(c, samplesPerBlock);
        var output = new byte[n / samplesPerBlock * align];
        var states = new State[c];
        var at = 0;
        for (var block = 0; block < n; block += samplesPerBlock)
        {
            for (var ch = 0; ch < c; ch++)
            {
                // The header sample is stored exactly; the step index carries over from the last block.
                var first = channels[ch][block];
                states[ch].Predicted = first;
                output[at++] = (byte)(first & 0xFF);
                output[at++] = (byte)((first >> 8) & 0xFF);
                output[at++] = (byte)states[ch].Index;
                output[at++] = 0;
            }
            for (var group = 1; group < samplesPerBlock; group += 8)
            {
                for (var ch = 0; ch < c; ch++)
                {
                    for (var k = 0; k < 8; k += 2)
                    {
                        var lo = EncodeOne(ref states[ch], channels[ch][block + group + k]);
                        var hi = EncodeOne(ref states[ch], channels[ch][block + group + k + 1]);
                        output[at++] = (byte)(lo | (hi << 4));
                    }
                }
            }
        }
        return output;
    }

    /// <summary>Decodes blocks of <paramref name="blockAlign"/> bytes into one array of samples a channel.</summary>
    public static short[][] Decode(ReadOnlySpan<byte> data, int channelCount, int blockAlign, int samplesPerBlock)
    {
        var blocks = data.Length / blockAlign;
        var result = new short[channelCount][];
        for (var ch = 0; ch < channelCount; ch++) result[ch] = new short[blocks * samplesPerBlock];
        var states = new State[channelCount];
        for (var b = 0; b < blocks; b++)
        {
            var block = data.Slice(b * blockAlign, blockAlign);
            var at = 0;
            var outAt = b * samplesPerBlock;
            for (var ch = 0; ch < channelCount; ch++)
            {
                states[ch].Predicted = (short)(block[at] | (block[at + 1] << 8));
                states[ch].Index = Math.Clamp((int)block[at + 2], 0, 88);
                result[ch][outAt] = (short)states[ch].Predicted;
                at += 4;
            }
            for (var group = 1; group < samplesPerBlock; group += 8)
            {
                for (var ch = 0; ch < channelCount; ch++)
                {
                    for (var k = 0; k < 8; k += 2)
                    {
                        var v = block[at++];
                        result[ch][outAt + group + k] = DecodeOne(ref states[ch], v & 0x0F);
                        result[ch][outAt + group + k + 1] = DecodeOne(ref states[ch], v >> 4);
                    }
                }
            }
        }
        return result;
    }

    private static int EncodeOne(ref State s, int sample)
    {
        var step = StepTable[s.Index];
        var diff = sample - s.Predicted;
        var code = 0;
        if (diff < 0)
        {
            code = 8;
            diff = -diff;
        }
        if (diff >= step) { code |= 4; diff -= step; }
        if (diff >= step >> 1) { code |= 2; diff -= step >> 1; }
        if (diff >= step >> 2) code |= 1;
        // The encoder follows the decoder exactly, so the two never drift apart.
        DecodeOne(ref s, code);
        return code;
    }

    private static short DecodeOne(ref State s, int code)
    {
        var step = StepTable[s.Index];
        var diff = step >> 3;
        if ((code & 4) != 0) diff += step;
        if ((code & 2) != 0) diff += step >> 1;
        if ((code & 1) != 0) diff += step >> 2;
        s.Predicted = Math.Clamp((code & 8) != 0 ? s.Predicted - diff : s.Predicted + diff, -32768, 32767);
        s.Index = Math.Clamp(s.Index + IndexTable[code], 0, 88);
        return (short)s.Predicted;
    }
}
