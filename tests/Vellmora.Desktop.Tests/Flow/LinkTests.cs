/*
 * Sets one server option per test to a good or bad address and checks what the client does with
 * it. The first two tests tap through real dialogs and compare Device.Opened, the list of
 * addresses handed out for opening; the third reads Global.RES_URL once the login scene is up.
 * Device.Opened is static and outlives a device, so it is cleared before the device starts. The
 * temporary folders are collected per test and removed in Dispose.
 */
using Base;
using Core;
using Login.Views;
using Vellmora.Server.Hosting;

namespace Vellmora.Desktop.Tests.Flow;

/// <summary>Addresses the server hands out: pages open only when they are web addresses, and the resource base must be safe to download from.</summary>
public sealed class LinkTests : IDisposable
{
    private readonly List<string> _folders = [];

    public void Dispose()
    {
        foreach (var folder in _folders) Device.Remove(folder);
    }

    [Theory]
    [InlineData("https://example.org/vellmora?v=", "https://example.org/vellmora?v=1")]
    [InlineData("http://example.org/terms/", "http://example.org/terms/1")]
    [InlineData("file:///etc/passwd#", null)]
    [InlineData("javascript:alert(", null)]
    [InlineData("", null)]
    [InlineData("terms/", null)]
    public async Task The_user_agreement_opens_only_a_web_address(string article, string? opened)
    {
        await using var server = await TestServer.StartAsync(o => o.Client.ArticleUrl = article);
        Device.Opened.Clear();
        using var device = Device.Start(server.BaseUrl);
        _folders.Add(device.Folder);
        var login = Player.OpenLoginDialog(device);
        device.Tap(login.RegisterBtn!);
        var register = device.Top<RegisterDialog>("the register dialog");
        device.Tap(register.AgreementLink!);
        Assert.Equal(opened is null ? [] : [new Uri(opened)], Device.Opened);
    }

    [Theory]
    [InlineData("file:///usr/bin/xterm")]
    [InlineData("vellmora-update.exe")]
    public async Task The_update_prompt_opens_no_address_that_is_not_a_web_page(string url)
    {
        await using var server = await TestServer.StartAsync(o => o.Versions["Default"] = new VersionOptions { LatestVersion = "9.0.0", DownloadUrl = url });
        Device.Opened.Clear();
        using var device = Device.Start(server.BaseUrl);
        _folders.Add(device.Folder);
        var (prompt, _) = device.Confirmation("the update prompt");
        device.Tap(prompt.YesBtn!);
        Assert.Empty(Device.Opened);
    }

    [Theory]
    [InlineData("http://cdn.example.org/assets/", false)]
    [InlineData("ftp://cdn.example.org/assets/", false)]
    [InlineData("https://cdn.example.invalid/assets/", true)]
    public async Task A_resource_base_from_the_server_is_taken_only_when_it_is_https(string resUrl, bool taken)
    {
        await using var server = await TestServer.StartAsync(o => o.Client.ResUrl = resUrl);
        using var device = Device.Start(server.BaseUrl);
        _folders.Add(device.Folder);
        device.UntilScene(BaseBehaviour.Scene.Login, 30);
        Assert.Equal(taken ? resUrl : "", Global.RES_URL);
        // The taken base names a host under .invalid, a domain reserved never to resolve, and the
        // test server must see no asset request in any of the three cases.
        Assert.Equal(0, server.Count("assets/runtime"));
    }
}
