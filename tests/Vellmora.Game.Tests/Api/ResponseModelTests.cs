/*
 * Checks how JSON from the server becomes response and account objects: the text of a message goes
 * through the shared translation table, and currencies are found by enum or by name. The table is
 * static state, so each test's instance remembers the one it found and Dispose puts it back.
 */
using System.Diagnostics.CodeAnalysis;
using System.Text.Json;
using Base.Api;
using Core.Util;
using Game.Common.Entity;

namespace Vellmora.Game.Tests.Api;

public sealed class ResponseModelTests : IDisposable
{
    /// <summary>
    /// Read while the instance is constructed, which xUnit does anew for each test, so it holds the
    /// table from before the test body replaces it.
    /// </summary>
    private readonly ITranslationTable? _previous = StringExtension.Table;

    public void Dispose() => StringExtension.Table = _previous;

    [Fact]
    public void The_message_reads_in_the_players_language_when_known_and_as_sent_otherwise()
    {
        StringExtension.Table = new Table(new() { ["密码错误"] = "Wrong password" });
        var known = JsonSerializer.Deserialize<ResponseModel<UserModel>>("""{"code":-1,"msg":"密码错误"}""", JsonUtil.Options)!;
        var unknown = JsonSerializer.Deserialize<ResponseModel<UserModel>>("""{"code":-1,"msg":"服务器维护中"}""", JsonUtil.Options)!;
        Assert.Equal("Wrong password", known.message);
        Assert.Equal("服务器维护中", unknown.message);
        // With no msg in the JSON the message stays null, even with a table installed.
        Assert.Null(JsonSerializer.Deserialize<ResponseModel<UserModel>>("""{"code":200}""", JsonUtil.Options)!.message);
    }

    [Fact]
    public void An_account_reads_its_currencies_by_name()
    {
        var user = JsonUtil.FromJson<UserModel>("""{"uid":"3","token":"t","sex":"Woman","currencyInfo":[{"type":"Main","amount":2.5,"name":"钻石"},{"type":"Sub1","amount":1.0}]}""")!;
        Assert.Equal(Sex.Woman, user.Sex);
        Assert.Equal(2.5f, user.GetCurrency(CurrencyType.Main)!.Amount);
        Assert.Equal("Sub1", user.GetCurrency("Sub1")!.Type);
        Assert.Null(user.GetCurrency("Sub2"));
        // The JSON has no nickname, and the property reads as an empty string instead of null.
        Assert.Equal("", user.Nickname);
    }

    private sealed class Table(Dictionary<string, string> texts) : ITranslationTable
    {
        public string? CurrentLanguage => "en";

        public bool TryGetTranslation(string key, [NotNullWhen(true)] out string? text) => texts.TryGetValue(key, out text);
    }
}
