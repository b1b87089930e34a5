using System.Globalization;
using System.Text;

namespace Vellmora.Server.Accounts;

/// <summary>What a login name, a password and a nickname may look like.</summary>
public static class AccountRules
{
    public const int MinNameLength = 3;
    public const int MaxNameLength = 20;
    public const int MinPasswordLength = 6;
    public const int MaxPasswordLength = 128;
    public const int MaxNicknameLength = 20;
    public const int MaxExternalIdLength = 128;

    public const string MSG_NAME_LENGTH = "用户名长度需为3到20个字符";
    public const string MSG_NAME_CHARS = "用户名只能包含字母、数字、下划线、连字符和点";
    public const string MSG_PASSWORD_LENGTH = "密码长度需为6到128位";
    public const string MSG_NICKNAME = "昵称长度需为1到20个字符,且不能包含控制字符";

    /// <summary>Null when the name is acceptable, else the message for the player.</summary>
    public static string? CheckName(string? name)
    {
        if (string.IsNullOrEmpty(name))
            return MSG_NAME_LENGTH;
        var normalized = name.Normalize(NormalizationForm.FormKC);
        var length = CountTextElements(normalized);
        if (length is < MinNameLength or > MaxNameLength)
            return MSG_NAME_LENGTH;
        foreach (var rune in normalized.EnumerateRunes())
        {
            if (!Rune.IsLetterOrDigit(rune) && rune.Value is not ('_' or '-' or '.'))
                return MSG_NAME_CHARS;
        }

        return null;
    }

    public static string? CheckPassword(string? password) =>
        password is null || password.Length is < MinPasswordLength or > MaxPasswordLength ? MSG_PASSWORD_LENGTH : null;

    public static string? CheckNickname(string? nickname)
    {
        if (string.IsNullOrWhiteSpace(nickname) || nickname.Trim() != nickname)
            return MSG_NICKNAME;
        if (CountTextElements(nickname) > MaxNicknameLength)
            return MSG_NICKNAME;
        foreach (var rune in nickname.EnumerateRunes())
        {
            var category = Rune.GetUnicodeCategory(rune);
            if (category is UnicodeCategory.Control or UnicodeCategory.Format or UnicodeCategory.LineSeparator
                or UnicodeCategory.ParagraphSeparator or UnicodeCategory.Surrogate or UnicodeCategory.OtherNotAssigned)
                return MSG_NICKNAME;
        }

        return null;
    }

    /// <summary>Names are unique regardless of case and of compatible Unicode forms ("Ａｌｉｃｅ" is "alice").</summary>
    public static string NameKey(string name) => "name:" + name.Normalize(NormalizationForm.FormKC).ToLowerInvariant();

    public static string ExternalKey(string loginType, string externalId) => loginType.ToLowerInvariant() + ":" + externalId;

    private static int CountTextElements(string text) => new StringInfo(text).LengthInTextElements;
}
