/*
 * Compares NameHash.Sha256 with the platform's own SHA-256 over generated data, and with known
 * digests of UTF-8 names.
 */
using System.Security.Cryptography;
using System.Text;
using Tarnvale.Platform;

namespace Tarnvale.Tests.Platform;

public class NameHashTests
{
    // Lengths on both sides of the block edges, where the padding takes a block of its own or not.
    [Theory]
    [InlineData(0)]
    [InlineData(1)]
    [InlineData(55)]
    [InlineData(56)]
    [InlineData(63)]
    [InlineData(64)]
    [InlineData(65)]
    [InlineData(119)]
    [InlineData(120)]
    [InlineData(1000)]
    public void The_digest_is_the_systems_sha256(int length)
    {
        // Multiplying by an odd number modulo 256 repeats only after 256 bytes, so neighbouring
        // 64-byte blocks differ and a block skipped or read twice changes the digest. The first
        // bytes are 11, 48 and 85.
        var data = Enumerable.Range(0, length).Select(i => (byte)(i * 37 + 11)).ToArray();
        Assert.Equal(SHA256.HashData(data), NameHash.Sha256(data));
    }

    [Theory]
    [InlineData("abc", "ba7816bf8f01cfea414140de5dae2223b00361a396177a9cb410ff61f20015ad")]
    [InlineData("", "e3b0c44298fc1c149afbf4c8996fb92427ae41e4649b934ca495991b7852b855")]
    public void Names_hash_to_the_published_digests(string name, string hex) =>
        Assert.Equal(hex, Convert.ToHexStringLower(NameHash.Sha256(Encoding.UTF8.GetBytes(name))));
}
