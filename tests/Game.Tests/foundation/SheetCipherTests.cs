/*
 * Checks the sheet cipher through its public calls. Text goes to base64 and back with its zero
 * padding left on, equal input gives equal output whatever was encrypted in between, and input
 * that is not base64 or not whole blocks throws.
 */
using System.Security.Cryptography;
using System.Text;

namespace Twinforge.Game.Tests.foundation;

public class SheetCipherTests
{
    [Theory]
    [InlineData("", 0)]
    [InlineData("a", 15)]
    [InlineData("exactly sixteen.", 0)]
    [InlineData("{\"MeleeDatas\":[]}", 15)]
    [InlineData("名字 in two scripts", 11)]
    public void Round_trip_returns_the_text_and_its_padding_nuls(string text, int nuls)
    {
        // Padding counts UTF-8 bytes, not characters: the two-script text is 6 + 15 = 21 bytes, so
        // 11 nuls fill its second 16-byte block. Empty text and exact blocks get none.
        Assert.Equal(text + new string('\0', nuls), Sheetwise.Security.Decrypt(Sheetwise.Security.Encrypt(text)));
    }

    [Fact]
    public void Encrypting_the_same_text_twice_gives_the_same_base64()
    {
        var first = Sheetwise.Security.Encrypt("SerializableSet1.0.0");
        Sheetwise.Security.Encrypt("other");
        Assert.Equal(first, Sheetwise.Security.Encrypt("SerializableSet1.0.0"));
    }

    [Fact]
    public void It_uses_its_own_key_material_not_the_save_stores()
    {
        var plain = Encoding.UTF8.GetBytes("SerializableSet1.0.0");
        Assert.Equal(CipherOracle.Sheet.Encrypt(plain), Sheetwise.Security.Encrypt(plain));
        Assert.NotEqual(Quorval.Security.Encrypt(plain), Sheetwise.Security.Encrypt(plain));
    }

    [Fact]
    public void Decrypt_rejects_text_that_is_not_base64()
    {
        Assert.Throws<FormatException>(() => Sheetwise.Security.Decrypt("not base64!"));
    }

    [Fact]
    public void Decrypt_rejects_bytes_that_are_not_whole_blocks()
    {
        Assert.ThrowsAny<CryptographicException>(() => Sheetwise.Security.Decrypt(Convert.ToBase64String(new byte[20])));
    }
}
