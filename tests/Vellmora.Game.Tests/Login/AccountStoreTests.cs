/*
 * Exercises how the account is kept on disk, with the token and the login bodies held in the
 * credential store instead of in plain files or preferences. The stores and the data path are
 * static, so the constructor points them at a fresh temporary folder and in-memory stores before a
 * test runs, and Dispose puts the path back and empties the stores. The tests write through
 * AccountStore, then look at the decrypted file and at both stores directly to see where a secret
 * ended up. Two of them begin with data in the older layout and expect the first read to move it.
 */
using System.Text.Json.Nodes;
using Base.Api;
using Core.Util;
using Login;
using Modules.Game.Util;

namespace Vellmora.Game.Tests.Login;

public sealed class AccountStoreTests : IDisposable
{
    private readonly string _folder = Directory.CreateTempSubdirectory("vellmora-account-").FullName;
    /// <summary>
    /// Field initializers run before the constructor body, so this holds the path from before the
    /// test changed it.
    /// </summary>
    private readonly string _data = AppPaths.PersistentDataPath;
    private readonly MemoryPreferenceStore _prefs = new();
    private readonly MemoryCredentialStore _credentials = new();

    public AccountStoreTests()
    {
        AppPaths.PersistentDataPath = _folder;
        PrefsUtil.Store = _prefs;
        PrefsUtil.Credentials = _credentials;
    }

    public void Dispose()
    {
        AppPaths.PersistentDataPath = _data;
        PrefsUtil.Store = new MemoryPreferenceStore();
        PrefsUtil.Credentials = new MemoryCredentialStore();
        // The data path has already been put back, so nothing static points at the folder when it
        // goes.
        Directory.Delete(_folder, recursive: true);
    }

    private string UserFile => Path.Combine(_folder, "user.bytes");

    /// <summary>
    /// Decrypts the file as it is on disk, so the checks see what was really written and not what
    /// AccountStore makes of it.
    /// </summary>
    private string FileText => Extension.DecryptToString(File.ReadAllBytes(UserFile));

    [Fact]
    public void The_account_file_keeps_no_token_and_the_token_comes_back_from_the_protected_store()
    {
        AccountStore.WriteLocalUser(new UserModel { UserId = "42", Token = "tok-42", Nickname = "Ann" });
        Assert.DoesNotContain("tok-42", FileText, StringComparison.Ordinal);
        Assert.Contains("\"uid\":\"42\"", FileText, StringComparison.Ordinal);
        Assert.Equal("tok-42", _credentials.Get(AccountStore.TOKEN_KEY));

        // The file supplies the id and nickname, the credential store the token; the reader joins
        // them into one user.
        var user = AccountStore.ReadLocalUser()!;
        Assert.Equal(("42", "tok-42", "Ann"), (user.UserId, user.Token, user.Nickname));

        // A second login without a token forgets the old one.
        AccountStore.WriteLocalUser(new UserModel { UserId = "42" });
        Assert.Null(_credentials.Get(AccountStore.TOKEN_KEY));
    }

    [Fact]
    public void An_older_account_file_with_its_token_in_clear_is_moved_on_first_read_backup_included()
    {
        // As an older build wrote it, twice, so that the backup holds a token too.
        File.WriteAllBytes(UserFile, Extension.Encrypt("{\"uid\":\"7\",\"token\":\"old-token\"}"));
        // Writing over the existing file through AtomicFile leaves the first content, with
        // old-token, as the backup. Without the earlier write there would be no backup to clean
        // up.
        AtomicFile.WriteAllBytes(UserFile, Extension.Encrypt("{\"uid\":\"7\",\"token\":\"clear-token\",\"nickname\":\"Bo\"}"));
        Assert.True(File.Exists(AtomicFile.BackupPath(UserFile)));

        var user = AccountStore.ReadLocalUser()!;

        Assert.Equal("clear-token", user.Token);
        Assert.Equal("clear-token", AccountStore.StoredToken);
        // Looks for the bare word, so the whole token property has to be gone, not just its value.
        // The nickname must survive the rewrite.
        Assert.DoesNotContain("token", FileText, StringComparison.Ordinal);
        Assert.Contains("Bo", FileText, StringComparison.Ordinal);
        // The backup held a token in clear as well, so moving the token only out of the main file
        // would not be enough.
        Assert.False(File.Exists(AtomicFile.BackupPath(UserFile)));
        // The second read finds no token in the file and has to take it from the credential store.
        Assert.Equal("clear-token", AccountStore.ReadLocalUser()!.Token);
    }

    [Theory]
    [InlineData(null)]
    [InlineData("{\"nickname\":\"no id\"}")]
    [InlineData("not json at all")]
    public void No_file_an_unreadable_one_or_one_without_a_user_id_is_no_local_user(string? content)
    {
        // With null no file is written, which covers a first start.
        if (content is not null) File.WriteAllBytes(UserFile, Extension.Encrypt(content));
        Assert.Null(AccountStore.ReadLocalUser());
    }

    [Fact]
    public void An_older_guest_login_among_the_plain_preferences_moves_to_the_protected_store()
    {
        _prefs.SetString(AccountStore.THIRD_PARTY_LOGIN, "{\"openid\":\"dev-1\",\"type\":\"Guest\",\"token\":\"t\"}");

        var body = AccountStore.ThirdPartyLogin!;

        Assert.Equal("dev-1", (string)body["openid"]!);
        // A move, not a copy: the plain entry must be gone once the protected one exists.
        Assert.False(_prefs.HasKey(AccountStore.THIRD_PARTY_LOGIN));
        Assert.NotNull(_credentials.Get(AccountStore.THIRD_PARTY_LOGIN));
        // This read can no longer fall back on the preferences, so it shows that the protected
        // entry is readable by itself.
        Assert.Equal("dev-1", (string)AccountStore.ThirdPartyLogin!["openid"]!);
    }

    [Fact]
    public void Each_login_kind_keeps_its_own_entry_and_drops_the_other()
    {
        AccountStore.RememberMobileLogin(LoginBodies.NamePassword("ann", "pw-123456"));
        Assert.Equal("pw-123456", (string)AccountStore.MobileLogin!["password"]!);
        AccountStore.RememberThirdPartyLogin(LoginBodies.Guest("dev-2"));
        Assert.Null(AccountStore.MobileLogin);
        Assert.Equal("Guest", (string)AccountStore.ThirdPartyLogin!["type"]!);
        // Goes back to the first kind, so that the dropping is checked in both directions.
        AccountStore.RememberMobileLogin(LoginBodies.NamePassword("ann", "pw-123456"));
        Assert.Null(AccountStore.ThirdPartyLogin);
        // The mobile login is remembered at this point, yet its plain preference is empty: the
        // password was not written there.
        Assert.Empty(_prefs.GetString(AccountStore.MOBILE_LOGIN, ""));
    }

    [Fact]
    public void The_guest_openid_is_made_once_per_installation()
    {
        var first = DeviceIdentity.OpenId;
        Assert.Matches("^[0-9a-f]{32}$", first);
        Assert.Equal(first, DeviceIdentity.OpenId);
        // An empty preference store stands for a new installation. The id lives in that store, so
        // a different one has to be made.
        PrefsUtil.Store = new MemoryPreferenceStore();
        Assert.NotEqual(first, DeviceIdentity.OpenId);
    }

    [Fact]
    public void Forgetting_the_account_removes_its_secrets_and_file()
    {
        AccountStore.WriteLocalUser(new UserModel { UserId = "9", Token = "t9" });
        // The token, the remembered login and the file are three separate places, and Forget has
        // to clear them all.
        AccountStore.RememberThirdPartyLogin(new JsonObject { ["type"] = "Guest" });
        AccountStore.Forget();
        Assert.Null(AccountStore.StoredToken);
        Assert.Null(AccountStore.ThirdPartyLogin);
        Assert.False(File.Exists(UserFile));
    }
}
