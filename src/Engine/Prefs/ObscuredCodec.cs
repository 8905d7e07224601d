using System.Buffers.Binary;
using System.Security.Cryptography;
using System.Text;

namespace Quorvath.Engine.Prefs;

/// <summary>
/// How an obscured entry is written. This is tamper evidence, not security: the install key sits in the data
/// directory next to the store, so anyone who reads the code and the key can forge an entry. It stops a casual
/// hand-edit of the coin count and shows when a file was damaged, nothing more.
/// <para>
/// "v" is base64 of an 8-byte random salt followed by the payload XOR a key stream (HMAC-SHA256 blocks of the
/// install key over 0x01, the salt and a block counter). The payload is 'i' and four little-endian bytes, or 's'
/// and UTF-8 text. "mac" is lower-case hex of HMAC-SHA256 of the install key over 0x02, the entry key's UTF-8
/// length (4 bytes, big-endian), the entry key and the bytes of "v", so a value moved to another key fails too.
/// </para>
/// </summary>
internal static class ObscuredCodec
{
    private const int SALT_BYTES = 8;
    private const int BLOCK_BYTES = 32;
    private const byte STREAM_LABEL = 0x01;
    private const byte MAC_LABEL = 0x02;
    private const byte INT_TAG = (byte)'i';
    private const byte STRING_TAG = (byte)'s';

    private static readonly UTF8Encoding s_strictUtf8 = new(encoderShouldEmitUTF8Identifier: false, throwOnInvalidBytes: true);

    public static (string v, string mac) Seal(byte[] installKey, string entryKey, PrefValue value)
    {
        byte[] payload = value.Kind switch
        {
            PrefKind.INT => IntPayload(value.Int),
            PrefKind.STRING => StringPayload(value.Text!),
            _ => throw new ArgumentException("obscured entries hold integers and texts only", nameof(value)),
        };
        var sealedBytes = new byte[SALT_BYTES + payload.Length];
        RandomNumberGenerator.Fill(sealedBytes.AsSpan(0, SALT_BYTES));
        payload.CopyTo(sealedBytes, SALT_BYTES);
        ApplyStream(installKey, sealedBytes);
        return (Convert.ToBase64String(sealedBytes), Convert.ToHexStringLower(Mac(installKey, entryKey, sealedBytes)));
    }

    /// <summary>Checks and unmasks one entry; <paramref name="problem"/> says what is wrong when it fails.</summary>
    public static bool TryOpen(byte[] installKey, string entryKey, string v, string mac, out PrefValue value, out string problem)
    {
        value = default;
        var sealedBytes = new byte[v.Length];
        if (!Convert.TryFromBase64String(v, sealedBytes, out var length) || length <= SALT_BYTES)
        {
            problem = "its value is not a masked value";
            return false;
        }
        Array.Resize(ref sealedBytes, length);
        byte[] givenMac;
        try
        {
            givenMac = Convert.FromHexString(mac);
        }
        catch (FormatException)
        {
            givenMac = [];
        }
        if (!CryptographicOperations.FixedTimeEquals(givenMac, Mac(installKey, entryKey, sealedBytes)))
        {
            problem = "its check does not match (edited or damaged)";
            return false;
        }
        ApplyStream(installKey, sealedBytes);
        var payload = sealedBytes.AsSpan(SALT_BYTES);
        switch (payload[0])
        {
            case INT_TAG when payload.Length == 5:
                value = PrefValue.OfInt(BinaryPrimitives.ReadInt32LittleEndian(payload[1..]));
                break;
            case STRING_TAG:
                try
                {
                    value = PrefValue.OfString(s_strictUtf8.GetString(payload[1..]));
                }
                catch (DecoderFallbackException)
                {
                    problem = "its text is not valid UTF-8";
                    return false;
                }
                break;
            default:
                problem = "its value has an unknown form";
                return false;
        }
        problem = "";
        return true;
    }

    private static byte[] IntPayload(int value)
    {
        var p = new byte[5];
        p[0] = INT_TAG;
        BinaryPrimitives.WriteInt32LittleEndian(p.AsSpan(1), value);
        return p;
    }

    private static byte[] StringPayload(string text)
    {
        var p = new byte[1 + s_strictUtf8.GetByteCount(text)];
        p[0] = STRING_TAG;
        s_strictUtf8.GetBytes(text, p.AsSpan(1));
        return p;
    }

    /// <summary>XORs everything after the salt with the key stream; applying it twice gives the input back.</summary>
    private static void ApplyStream(byte[] installKey, byte[] sealedBytes)
    {
        Span<byte> input = stackalloc byte[1 + SALT_BYTES + 4];
        Span<byte> block = stackalloc byte[BLOCK_BYTES];
        input[0] = STREAM_LABEL;
        sealedBytes.AsSpan(0, SALT_BYTES).CopyTo(input[1..]);
        uint counter = 0;
        for (int at = SALT_BYTES; at < sealedBytes.Length; at += BLOCK_BYTES, counter++)
        {
            BinaryPrimitives.WriteUInt32BigEndian(input[(1 + SALT_BYTES)..], counter);
            HMACSHA256.HashData(installKey, input, block);
            int n = Math.Min(BLOCK_BYTES, sealedBytes.Length - at);
            for (int i = 0; i < n; i++) sealedBytes[at + i] ^= block[i];
        }
    }

    private static byte[] Mac(byte[] installKey, string entryKey, byte[] sealedBytes)
    {
        var keyBytes = s_strictUtf8.GetBytes(entryKey);
        var input = new byte[1 + 4 + keyBytes.Length + sealedBytes.Length];
        input[0] = MAC_LABEL;
        BinaryPrimitives.WriteInt32BigEndian(input.AsSpan(1), keyBytes.Length);
        keyBytes.CopyTo(input, 5);
        sealedBytes.CopyTo(input, 5 + keyBytes.Length);
        return HMACSHA256.HashData(installKey, input);
    }
}
