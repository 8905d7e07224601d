using System.Buffers.Binary;
using System.Security.Cryptography;
using System.Text;

namespace Quorvath.Engine.Prefs;

/// <summary>The two forms a masked value has had in the store file.</summary>
internal enum MaskForm
{
    /// <summary>"v": masked with a key stream made from the install key (the first release's form).</summary>
    KEYED,
    /// <summary>"m": masked with a key stream made from the value's own salt (the current form).</summary>
    SALTED,
}

/// <summary>
/// How an obscured entry is written. This is tamper evidence, not security: the install key sits in the data
/// directory next to the store, so anyone who reads the code and the key can forge an entry. It stops a casual
/// hand-edit of a stored number and shows when a file was edited or damaged, nothing more.
/// <para>
/// "m" is base64 of an 8-byte random salt followed by the payload XOR a key stream (SHA-256 blocks over 0x01, the
/// salt and a block counter), so a value unmasks without the install key: a lost or changed key file loses no
/// progress, it only fails the checks. The payload is 'i' and four little-endian bytes, or 's' and UTF-8 text.
/// "mac" is lower-case hex of HMAC-SHA256 of the install key over 0x02, the entry key's UTF-8 length (4 bytes,
/// big-endian), the entry key and the masked bytes, so an edited value, or one moved to another key, fails it.
/// The first release wrote "v" instead, whose key stream was HMAC-SHA256 blocks of the install key over the same
/// input; that form is still read (it needs the key to unmask) and is written again in the current form.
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

    /// <summary>The member that holds the masked value in each form.</summary>
    public static string MemberOf(MaskForm form) => form == MaskForm.SALTED ? "m" : "v";

    /// <summary>Masks <paramref name="value"/> in the current form and makes its check with the install key.</summary>
    public static (string masked, string mac) Seal(byte[] installKey, string entryKey, PrefValue value)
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
        ApplyStream(null, sealedBytes);
        return (Convert.ToBase64String(sealedBytes), Convert.ToHexStringLower(Mac(installKey, entryKey, sealedBytes)));
    }

    /// <summary>What opening one entry gave.</summary>
    public enum Opened
    {
        /// <summary>The value, and its check matches.</summary>
        SOUND,
        /// <summary>The value, but its check fails (an edit, a lost or changed key file, a copy from elsewhere).</summary>
        CHECK_FAILED,
        /// <summary>No value: the masked text has no known form (damage, or a first-release value without its key).</summary>
        UNREADABLE,
    }

    /// <summary>
    /// Unmasks one entry and checks it. <paramref name="installKey"/> is null when there is no key (every check then
    /// fails); <paramref name="mac"/> is null when the entry has none. <paramref name="problem"/> says what is wrong.
    /// </summary>
    public static Opened Open(byte[]? installKey, string entryKey, MaskForm form, string masked, string? mac, out PrefValue value, out string problem)
    {
        value = default;
        var sealedBytes = new byte[masked.Length];
        if (!Convert.TryFromBase64String(masked, sealedBytes, out var length) || length <= SALT_BYTES)
        {
            problem = "its value is not a masked value";
            return Opened.UNREADABLE;
        }
        Array.Resize(ref sealedBytes, length);
        bool checks = installKey != null && mac != null && MacMatches(installKey, entryKey, sealedBytes, mac);
        if (form == MaskForm.KEYED)
        {
            if (installKey == null)
            {
                problem = $"{InstallKey.FILE_NAME} is missing, so it cannot be unmasked";
                return Opened.UNREADABLE;
            }
            ApplyStream(installKey, sealedBytes);
        }
        else ApplyStream(null, sealedBytes);
        if (!TryReadPayload(sealedBytes.AsSpan(SALT_BYTES), out value, out problem)) return Opened.UNREADABLE;
        if (checks) return Opened.SOUND;
        problem = installKey == null ? $"{InstallKey.FILE_NAME} is missing, so it cannot be checked"
            : mac == null ? "it has no check" : "its check does not match";
        return Opened.CHECK_FAILED;
    }

    private static bool MacMatches(byte[] installKey, string entryKey, byte[] sealedBytes, string mac)
    {
        byte[] given;
        try
        {
            given = Convert.FromHexString(mac);
        }
        catch (FormatException)
        {
            return false;
        }
        return CryptographicOperations.FixedTimeEquals(given, Mac(installKey, entryKey, sealedBytes));
    }

    private static bool TryReadPayload(ReadOnlySpan<byte> payload, out PrefValue value, out string problem)
    {
        value = default;
        problem = "";
        switch (payload[0])
        {
            case INT_TAG when payload.Length == 5:
                value = PrefValue.OfInt(BinaryPrimitives.ReadInt32LittleEndian(payload[1..]));
                return true;
            case STRING_TAG:
                try
                {
                    value = PrefValue.OfString(s_strictUtf8.GetString(payload[1..]));
                    return true;
                }
                catch (DecoderFallbackException)
                {
                    problem = "its text is not valid UTF-8";
                    return false;
                }
            default:
                problem = "its value has an unknown form";
                return false;
        }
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

    /// <summary>
    /// XORs everything after the salt with the key stream: HMAC blocks of <paramref name="installKey"/> (the first
    /// release's form) or, when it is null, plain SHA-256 blocks. Applying it twice gives the input back.
    /// </summary>
    private static void ApplyStream(byte[]? installKey, byte[] sealedBytes)
    {
        Span<byte> input = stackalloc byte[1 + SALT_BYTES + 4];
        Span<byte> block = stackalloc byte[BLOCK_BYTES];
        input[0] = STREAM_LABEL;
        sealedBytes.AsSpan(0, SALT_BYTES).CopyTo(input[1..]);
        uint counter = 0;
        for (int at = SALT_BYTES; at < sealedBytes.Length; at += BLOCK_BYTES, counter++)
        {
            BinaryPrimitives.WriteUInt32BigEndian(input[(1 + SALT_BYTES)..], counter);
            if (installKey != null) HMACSHA256.HashData(installKey, input, block);
            else SHA256.HashData(input, block);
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
