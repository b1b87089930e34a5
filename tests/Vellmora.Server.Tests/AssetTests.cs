/*
 * Checks the asset endpoints against real files in the server's content folder: a label's
 * catalogue, the download of a listed file, and the 404 for other paths. The constructor writes
 * one icon under the icons label and one file beside that folder, which no request may reach.
 */
using System.Net;
using System.Security.Cryptography;

namespace Vellmora.Server.Tests;

public sealed class AssetTests : IClassFixture<ServerFactory>
{
    private readonly ServerFactory _server;
    private readonly byte[] _icon = [1, 2, 3, 4, 5];

    /// <summary>
    /// Runs before each test, since xUnit creates a new instance every time, and writes the same
    /// bytes to the same paths, so repeating it changes nothing.
    /// </summary>
    public AssetTests(ServerFactory server)
    {
        _server = server;
        var icons = Path.Combine(server.ContentFolder, "icons", "Icons", "Hero");
        Directory.CreateDirectory(icons);
        File.WriteAllBytes(Path.Combine(icons, "1001.png"), _icon);
        File.WriteAllText(Path.Combine(server.ContentFolder, "secret.txt"), "outside every label");
    }

    [Fact]
    public async Task The_catalogue_lists_each_file_with_size_and_sha256_and_the_file_downloads()
    {
        using var client = _server.Client();

        var catalogue = await client.GetAsync("assets/icons");
        var bytes = await client.Http.GetByteArrayAsync(new Uri("assets/icons/Icons/Hero/1001.png", UriKind.Relative));

        var file = catalogue["files"]!.AsArray().Single()!;
        Assert.Equal("icons", (string)catalogue["label"]!);
        Assert.Equal("Icons/Hero/1001.png", (string)file["path"]!);
        Assert.Equal(_icon.Length, (long)file["size"]!);
        Assert.Equal(Convert.ToHexStringLower(SHA256.HashData(_icon)), (string)file["sha256"]!);
        Assert.Equal(_icon, bytes);
    }

    [Fact]
    public async Task A_label_without_a_folder_has_an_empty_catalogue()
    {
        using var client = _server.Client();

        var catalogue = await client.GetAsync("assets/runtime");

        Assert.Empty(catalogue["files"]!.AsArray());
    }

    /// <summary>
    /// secret.txt really exists one level above the label's folder, so a 404 there means refusal,
    /// not absence. The last two rows are an unknown label and a missing file.
    /// </summary>
    [Theory]
    [InlineData("assets/icons/..%2Fsecret.txt")]
    [InlineData("assets/icons/%2E%2E/secret.txt")]
    [InlineData("assets/icons/Icons/../../secret.txt")]
    [InlineData("assets/icons/%2Fetc%2Fpasswd")]
    [InlineData("assets/secrets")]
    [InlineData("assets/icons/Icons/Hero/9999.png")]
    public async Task Anything_outside_the_catalogue_is_not_found(string path)
    {
        using var client = _server.Client();

        using var response = await client.Http.GetAsync(new Uri(path, UriKind.Relative));

        Assert.Equal(HttpStatusCode.NotFound, response.StatusCode);
    }
}
