/*
 * Covers the edges where the game meets the outside: opening web addresses, turning a platform's
 * sign-in answer into a login body, and bringing library callbacks to the main thread. The browser
 * launcher is static, so it is replaced by a recorder and put back after the test. The
 * ShareSdkUtil tests attach the component to an engine host and step that host by hand, since
 * queued actions run only as frames pass.
 */
using System.Text.Json.Nodes;
using Core.Util;
using Login;
using ShareSDK;
using Vellmora.Engine;
using Vellmora.Game.Tests.Core;

namespace Vellmora.Game.Tests.Login;

public sealed class PlatformTests : IDisposable
{
    /// <summary>
    /// Taken before the test body replaces the launcher, so Dispose can restore it for the tests
    /// that follow.
    /// </summary>
    private readonly Action<Uri> _launcher = ExternalBrowser.Launcher;

    public void Dispose() => ExternalBrowser.Launcher = _launcher;

    [Theory]
    [InlineData("https://example.org/get?x=1", true)]
    [InlineData("http://example.org/", true)]
    [InlineData("  https://example.org/padded  ", true)]
    [InlineData("file:///etc/passwd", false)]
    [InlineData("javascript:alert(1)", false)]
    [InlineData("ftp://example.org/", false)]
    [InlineData("/usr/bin/xterm", false)]
    [InlineData("example.org", false)]
    [InlineData("", false)]
    [InlineData(null, false)]
    public void Only_absolute_web_addresses_reach_the_browser(string? url, bool opened)
    {
        var launched = new List<Uri>();
        // Records the address instead of starting a browser. The count then shows that a refused
        // address did not reach the launcher, beyond Open returning false.
        ExternalBrowser.Launcher = launched.Add;
        Assert.Equal(opened, ExternalBrowser.Open(url));
        Assert.Equal(opened ? 1 : 0, launched.Count);
    }

    [Fact]
    public void The_login_bodies_take_the_platform_answers_as_the_server_expects_them()
    {
        // The numeric gender 1 must come out as the text "1" under sex, and icon as img, while
        // data keeps the answer as it came. Comparing the whole JSON text fixes the order of the
        // properties too.
        var wechat = LoginBodies.External(PlatformType.Wechat, new JsonObject { ["openid"] = "o", ["unionid"] = "u", ["nickname"] = "n", ["icon"] = "i", ["gender"] = 1 })!;
        Assert.Equal("""{"openid":"o","unionid":"u","nickname":"n","img":"i","sex":"1","type":"Wechat","data":{"openid":"o","unionid":"u","nickname":"n","icon":"i","gender":1}}""", wechat.ToJsonString());

        // Here gender holds the text "null", not a JSON null. It is renamed to sex, whereas the
        // value "0" below stays under gender.
        var facebook = LoginBodies.External(PlatformType.Facebook, new JsonObject { ["userID"] = "f", ["gender"] = "null", ["icon"] = "i" })!;
        Assert.Equal("f", (string)facebook["openid"]!);
        Assert.Equal("null", (string)facebook["sex"]!);
        Assert.False(facebook.ContainsKey("gender"));
        Assert.Equal("0", (string)LoginBodies.External(PlatformType.Facebook, new JsonObject { ["gender"] = "0" })!["gender"]!);

        // An empty picture must leave img out altogether; a filled one is copied to it.
        var google = LoginBodies.External(PlatformType.GooglePlus, new JsonObject { ["userID"] = "g", ["nickname"] = "G", ["picture"] = "" })!;
        Assert.Equal(("g", "Google"), ((string)google["openid"]!, (string)google["type"]!));
        Assert.False(google.ContainsKey("img"));
        Assert.Equal("p", (string)LoginBodies.External(PlatformType.GooglePlus, new JsonObject { ["picture"] = "p" })!["img"]!);

        // Steam has a type name but no body made from an external answer, so the two calls differ
        // for it.
        Assert.Null(LoginBodies.External(PlatformType.Steam, []));
        Assert.Equal(["Facebook", "Google", "Steam", "Wechat", null], new[] { PlatformType.Facebook, PlatformType.GooglePlus, PlatformType.Steam, PlatformType.Wechat, PlatformType.WechatMoments }.Select(LoginBodies.TypeOf));
    }

    [Fact]
    public void The_desktop_has_no_platform_app_and_answers_no_sign_in()
    {
        var host = EngineFixture.NewHost();
        var share = host.CreateNode("Share").AddComponent<ShareSdkUtil>();
        share.Platform = new DesktopShareSDK();
        // Gives the component its first frame before it is asked anything.
        host.Step(1 / 60f);
        var answers = 0;
        foreach (var type in Enum.GetValues<PlatformType>())
        {
            Assert.False(share.IsClientValid(type));
            // The three callbacks share one counter, so an answer of whichever kind would show.
            share.ShowUser(type, _ => answers++, () => answers++, () => answers++);
        }
        // An answer could also arrive through the queue, so a few frames pass before the count is
        // checked.
        host.RunFrames(3);
        Assert.Equal(0, answers);
        share.Platform = null;
        Assert.False(share.IsClientValid(PlatformType.Wechat));
    }

    [Fact]
    public void Answers_from_the_library_thread_run_on_the_main_thread_in_order_and_delayed_ones_when_due()
    {
        var host = EngineFixture.NewHost();
        var share = host.CreateNode("Share").AddComponent<ShareSdkUtil>();
        var main = Environment.CurrentManagedThreadId;
        var heard = new List<string>();
        // Queued before the component's first step and expected to be dropped: it is missing from
        // the lists checked below.
        share.QueueOnMainThread(() => heard.Add("too early"));
        host.Step(1 / 60f);
        var library = new Thread(() =>
        {
            // The delayed action is queued first on purpose. It must still run last, so the delay
            // decides and not the place in the queue.
            share.QueueOnMainThread(() => heard.Add("later " + (Environment.CurrentManagedThreadId == main)), 0.5f);
            share.QueueOnMainThread(() => heard.Add("first " + (Environment.CurrentManagedThreadId == main)));
            share.QueueOnMainThread(() => heard.Add("second"));
        });
        library.Start();
        // Waiting for the thread to end means that everything is queued before the next step, and
        // that an empty list proves nothing ran on the library's thread.
        library.Join();
        Assert.Empty(heard);
        host.Step(1 / 60f);
        Assert.Equal(["first True", "second"], heard);
        // About 0.42 s have passed after this, short of the 0.5 s delay; the next 0.2 s take it to
        // about 0.62 s.
        host.RunSeconds(0.4);
        Assert.Equal(2, heard.Count);
        host.RunSeconds(0.2);
        Assert.Equal(["first True", "second", "later True"], heard);
    }
}
