/*
 * Checks the scrambling of save text: Encrypt puts a five-byte marker in front of the XORed text,
 * and Decrypt undoes the XOR only when it finds that marker. The key is the static Global.SALT,
 * which also shapes the marker.
 */
using System.Text;
using Core;
using Core.Util;

namespace Vellmora.Game.Tests.Storage;

public class ScramblerTests
{
    [Fact]
    public void Empty_text_scrambles_to_the_marker_alone_which_unscrambles_unchanged()
    {
        var bytes = Extension.Encrypt("");
        Assert.Equal(Extension.Marker, bytes);
        Assert.Equal(5, bytes.Length);
        // With nothing after the marker, Decrypt hands the bytes back as they are, so the result
        // is not empty text.
        Assert.Equal(bytes, Extension.Decrypt(bytes));
        var key = Encoding.UTF8.GetBytes(Global.SALT);
        Assert.Equal((byte)('E' ^ key[0]), bytes[0]);
    }

    [Theory]
    [InlineData("{\"a\":1}")]
    [InlineData("玩家数据 with ascii and 数字 12345")]
    [InlineData("x")]
    public void Text_round_trips_and_the_first_byte_after_the_marker_is_xored_with_the_first_key_byte(string text)
    {
        var scrambled = Extension.Encrypt(text);
        Assert.Equal(text, Extension.DecryptToString(scrambled));
        // Index 5 is the first byte after the marker, and the key starts over there. The XOR is
        // its own inverse, so applying it twice gives the text back.
        Assert.Equal((byte)(Encoding.UTF8.GetBytes(text)[0] ^ Encoding.UTF8.GetBytes(Global.SALT)[0]), scrambled[5]);
        Assert.Equal(Encoding.UTF8.GetBytes(text), Decryptor.EncryptDecrypt(Decryptor.EncryptDecrypt(Encoding.UTF8.GetBytes(text))));
    }

    [Fact]
    public void A_plain_file_reads_unchanged()
    {
        var plain = Encoding.UTF8.GetBytes("{\"Player\":{\"Id\":7}}");
        Assert.Equal(plain, Extension.Decrypt(plain));
    }

    [Fact]
    public void The_key_is_a_setting_of_four_printable_characters()
    {
        var before = Global.SALT;
        try
        {
            Assert.Throws<ArgumentException>(() => Global.SALT = "toolong");
            Global.SALT = "abcd";
            var scrambled = Extension.Encrypt("hello");
            // The marker follows the key in force: 'E' (69) XOR 'a' (97) gives 36.
            Assert.Equal((byte)('E' ^ 'a'), scrambled[0]);
            Global.SALT = "wxyz";
            Assert.Equal(scrambled, Extension.Decrypt(scrambled)); // another key does not see its marker
        }
        finally
        {
            // The key is process-wide, so it is restored even when an assertion fails.
            Global.SALT = before;
        }
    }
}
