/*
 * Checks the masking that ApiLogText applies to request and response texts before they are logged,
 * by comparing whole output strings.
 */
using Base.Api;

namespace Vellmora.Game.Tests.Api;

public class ApiLogTextTests
{
    /// <summary>
    /// The rows fix the rules: an object or array under "data" is replaced whole, "userData" is no
    /// match and is searched further, upper and lower case are alike, a null stays null, and
    /// Chinese text is not escaped.
    /// </summary>
    [Theory]
    [InlineData("""{"name":"a","password":"p4ss"}""", """{"name":"a","password":"***"}""")]
    [InlineData("""{"code":200,"data":{"token":"t0k","uid":"9"},"msg":"ok"}""", """{"code":200,"data":"***","msg":"ok"}""")]
    [InlineData("""{"extra":{"userData":{"inner":{"data":[1,2],"keep":1}}}}""", """{"extra":{"userData":{"inner":{"data":"***","keep":1}}}}""")]
    [InlineData("""[{"access_token":"a","refresh_token":"r"},{"items":[{"Secret":"s","Signature":"g"}]}]""", """[{"access_token":"***","refresh_token":"***"},{"items":[{"Secret":"***","Signature":"***"}]}]""")]
    [InlineData("""{"token":null,"nickname":"小明"}""", """{"token":null,"nickname":"小明"}""")]
    public void Credentials_and_data_are_masked_at_any_depth(string text, string expected) =>
        Assert.Equal(expected, ApiLogText.Masked(text));

    [Fact]
    public void A_text_that_is_not_json_is_described_not_copied_and_long_texts_are_cut()
    {
        Assert.Equal("(not JSON, 22 characters)", ApiLogText.Masked("token=abc; password=xy"));
        var longText = "{\"notes\":\"" + new string('x', 10_000) + "\"}";
        var masked = ApiLogText.Masked(longText);
        // The text is 10,012 characters long. The 40 spare characters leave room for the closing
        // note with that number, which takes 19.
        Assert.True(masked.Length < ApiLogText.MaxLength + 40);
        Assert.EndsWith($"…({longText.Length} characters)", masked, StringComparison.Ordinal);
    }
}
