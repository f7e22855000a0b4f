/*
 * Pins the save cipher to exact output. Security's digests are compared with fixed values, and its
 * ciphertext with CipherOracle, which derives the key and vector from the settings file on its
 * own. Other tests cover padding, reuse of the shared transforms and input that is not whole
 * blocks.
 */
using System.Security.Cryptography;
using System.Text;
using Quorval;

namespace Twinforge.Game.Tests.foundation;

public class SaveCipherTests
{
    [Theory]
    [InlineData("", "D41D8CD98F00B204E9800998ECF8427E")]
    [InlineData("abc", "900150983CD24FB0D6963F7D28E17F72")]
    [InlineData("QuorvalUserData", "A189AE6F537E8F95FC4D71DD9FFF466C")]
    public void GetMD5_gives_32_uppercase_hex_digits_of_the_utf8_bytes(string input, string expected)
    {
        Assert.Equal(expected, Security.GetMD5(input));
        Assert.Equal(expected, Security.GetMD5(Encoding.UTF8.GetBytes(input)));
    }

    [Theory]
    [InlineData(1, 16)]
    [InlineData(15, 16)]
    [InlineData(16, 16)]
    [InlineData(17, 32)]
    [InlineData(32, 32)]
    [InlineData(33, 48)]
    public void Zero_padding_fills_to_whole_blocks_only_when_needed(int length, int cipherLength)
    {
        // Counts from 1, so no plain byte is zero and the padding can be told from the data.
        var plain = Enumerable.Range(1, length).Select(i => (byte)i).ToArray();
        var cipher = Security.Encrypt(plain);
        Assert.Equal(cipherLength, cipher.Length);
        var back = Security.Decrypt(cipher);
        // Decrypt leaves the padding in place: 17 bytes come back as 32, the last 15 of them zero,
        // while 16 bytes gain no extra block.
        Assert.Equal(plain.Concat(new byte[cipherLength - length]), back);
    }

    [Fact]
    public void Key_and_vector_come_from_the_shipped_tables_and_factors()
    {
        var plain = Encoding.UTF8.GetBytes("{\"coin\":1000,\"level\":3}");
        Assert.Equal(CipherOracle.Save.Encrypt(plain), Security.Encrypt(plain));
    }

    [Fact]
    public void The_shared_transforms_give_the_same_output_for_every_message()
    {
        var plain = Encoding.UTF8.GetBytes("same text, encrypted again and again");
        var first = Security.Encrypt(plain);
        // If a shared transform carried chaining state from one message to the next, this message
        // would change the result below.
        Security.Encrypt(Encoding.UTF8.GetBytes("something else in between"));
        Assert.Equal(first, Security.Transform(plain, Security.encryptor));
        Assert.Equal(Convert.ToBase64String(first), Security.Encrypt("same text, encrypted again and again"));
    }

    [Theory]
    [InlineData(5)]
    [InlineData(17)]
    public void Decrypting_a_partial_block_fails(int length)
    {
        // Neither 5 nor 17 is a multiple of the 16-byte AES block.
        Assert.ThrowsAny<CryptographicException>(() => Security.Decrypt(new byte[length]));
    }

    [Fact]
    public void Scaling_a_table_multiplies_each_byte_modulo_256()
    {
        // 255 * 3 = 765, which leaves 253 after taking off 512; 171 * 3 = 513 leaves 1.
        Assert.Equal(new byte[] { 0, 3, 253, 1 }, CipherKeyMaterial.Scale(new byte[] { 0, 1, 255, 171 }, 3));
    }
}
