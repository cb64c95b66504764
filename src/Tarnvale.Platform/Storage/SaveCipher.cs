using System.Security.Cryptography;
using System.Text;

namespace Tarnvale.Platform;

/// <summary>
/// AES-256-GCM under a key derived from the password with PBKDF2-SHA256 and a random salt. A value is
/// stored as base64 of: format byte, salt, nonce, tag, ciphertext. GCM's tag makes a wrong password
/// or a damaged value fail loudly instead of decrypting to garbage.
/// </summary>
internal sealed class SaveCipher
{
    private const byte Format = 1;
    private const int Iterations = 100_000;
    private const int SaltSize = 16;
    private const int NonceSize = 12;
    private const int TagSize = 16;
    private const int KeySize = 32;
    private const int HeaderSize = 1 + SaltSize + NonceSize + TagSize;

    // Deriving a key costs tens of milliseconds, so each store derives one salt and key per password
    // for its writes (every write still gets a fresh nonce) and remembers the keys it derived for reads.
    private readonly Dictionary<string, byte[]> _writeSalts = new(StringComparer.Ordinal);
    private readonly Dictionary<(string password, string salt), byte[]> _keys = new();

    public string Encrypt(byte[] plain, string password)
    {
        if (!_writeSalts.TryGetValue(password, out var salt))
        {
            salt = RandomNumberGenerator.GetBytes(SaltSize);
            _writeSalts[password] = salt;
        }
        var blob = new byte[HeaderSize + plain.Length];
        blob[0] = Format;
        salt.CopyTo(blob, 1);
        var nonce = blob.AsSpan(1 + SaltSize, NonceSize);
        RandomNumberGenerator.Fill(nonce);
        using var aes = new AesGcm(KeyFor(password, salt), TagSize);
        aes.Encrypt(nonce, plain, blob.AsSpan(HeaderSize), blob.AsSpan(1 + SaltSize + NonceSize, TagSize));
        return Convert.ToBase64String(blob);
    }

    /// <summary>Throws <see cref="CryptographicException"/> for a wrong password or damaged data.</summary>
    public byte[] Decrypt(string text, string password)
    {
        var blob = Convert.FromBase64String(text);
        if (blob.Length < HeaderSize || blob[0] != Format) throw new CryptographicException("not an encrypted value of a known format");
        var salt = blob.AsSpan(1, SaltSize).ToArray();
        var plain = new byte[blob.Length - HeaderSize];
        using var aes = new AesGcm(KeyFor(password, salt), TagSize);
        aes.Decrypt(blob.AsSpan(1 + SaltSize, NonceSize), blob.AsSpan(HeaderSize), blob.AsSpan(1 + SaltSize + NonceSize, TagSize), plain);
        return plain;
    }

    private byte[] KeyFor(string password, byte[] salt)
    {
        var id = (password, Convert.ToBase64String(salt));
        if (!_keys.TryGetValue(id, out var key))
        {
            key = Rfc2898DeriveBytes.Pbkdf2(Encoding.UTF8.GetBytes(password), salt, Iterations, HashAlgorithmName.SHA256, KeySize);
            _keys[id] = key;
        }
        return key;
    }
}
