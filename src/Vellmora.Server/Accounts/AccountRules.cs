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

    /// <summary>Caps beside the displayed length: a displayed character may hide any number of code units.</summary>
    public const int MaxNicknameUtf16 = 64;
    public const int MaxNicknameBytes = 128;

    /// <summary>Marks stacked on one character; real scripts need two or three.</summary>
    public const int MaxMarksInARow = 3;

    public const int MaxAvatarLength = 512;
    public const int MaxExternalIdLength = 128;

    public const string MSG_NAME_LENGTH = "用户名长度需为3到20个字符";
    public const string MSG_NAME_CHARS = "用户名只能包含字母、数字、下划线、连字符和点";
    public const string MSG_PASSWORD_LENGTH = "密码长度需为6到128位";
    public const string MSG_NICKNAME = "昵称长度需为1到20个字符,且不能包含控制字符";

    /// <summary>Null when the name is acceptable, else the message for the player.</summary>
    public static string? CheckName(string? name)
    {
        if (string.IsNullOrEmpty(name) || name.Length > MaxNameLength * 4)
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
        if (string.IsNullOrWhiteSpace(nickname) || nickname.Trim() != nickname
            || nickname.Length > MaxNicknameUtf16 || Encoding.UTF8.GetByteCount(nickname) > MaxNicknameBytes
            || CountTextElements(nickname) > MaxNicknameLength)
            return MSG_NICKNAME;
        var marks = 0;
        var previousSpace = false;
        foreach (var rune in nickname.EnumerateRunes())
        {
            if (!IsShown(rune))
                return MSG_NICKNAME;
            marks = IsMark(rune) ? marks + 1 : 0;
            var space = Rune.IsWhiteSpace(rune);
            if (marks > MaxMarksInARow || (space && previousSpace))
                return MSG_NICKNAME;
            previousSpace = space;
        }

        return null;
    }

    /// <summary>
    /// A stored nickname as it may be shown: names kept from before today's rules lose the characters the rules
    /// refuse and are cut to the caps, so no old row can blow up an answer.
    /// </summary>
    public static string DisplayNickname(string stored)
    {
        if (CheckNickname(stored) is null)
            return stored;
        var shown = new StringBuilder();
        var elements = 0;
        var bytes = 0;
        var enumerator = StringInfo.GetTextElementEnumerator(stored);
        while (enumerator.MoveNext() && elements < MaxNicknameLength)
        {
            var element = new StringBuilder();
            var marks = 0;
            foreach (var rune in ((string)enumerator.Current).EnumerateRunes())
            {
                marks = IsMark(rune) ? marks + 1 : 0;
                if (IsShown(rune) && marks <= MaxMarksInARow && !(Rune.IsWhiteSpace(rune) && (shown.Length == 0 || char.IsWhiteSpace(shown[^1]))))
                    element.Append(rune.ToString());
            }

            var elementBytes = Encoding.UTF8.GetByteCount(element.ToString());
            if (element.Length == 0)
                continue;
            if (shown.Length + element.Length > MaxNicknameUtf16 || bytes + elementBytes > MaxNicknameBytes)
                break;
            shown.Append(element);
            bytes += elementBytes;
            elements++;
        }

        return shown.ToString().TrimEnd();
    }

    /// <summary>A stored avatar address, or null when it is longer than any address we hand out.</summary>
    public static string? DisplayAvatar(string? stored) => stored is { Length: <= MaxAvatarLength } ? stored : null;

    /// <summary>Names are unique regardless of case and of compatible Unicode forms ("Ａｌｉｃｅ" is "alice").</summary>
    public static string NameKey(string name) => "name:" + name.Normalize(NormalizationForm.FormKC).ToLowerInvariant();

    public static string ExternalKey(string loginType, string externalId) => loginType.ToLowerInvariant() + ":" + externalId;

    private static int CountTextElements(string text) => new StringInfo(text).LengthInTextElements;

    private static bool IsMark(Rune rune) => Rune.GetUnicodeCategory(rune)
        is UnicodeCategory.NonSpacingMark or UnicodeCategory.SpacingCombiningMark or UnicodeCategory.EnclosingMark;

    // Control, format (zero-width, direction), separator and unassigned characters, spaces other than the plain
    // and the ideographic one, and the letters that draw nothing at all.
    private static bool IsShown(Rune rune)
    {
        var category = Rune.GetUnicodeCategory(rune);
        if (category is UnicodeCategory.Control or UnicodeCategory.Format or UnicodeCategory.LineSeparator
            or UnicodeCategory.ParagraphSeparator or UnicodeCategory.Surrogate or UnicodeCategory.OtherNotAssigned
            or UnicodeCategory.PrivateUse)
            return false;
        if (category == UnicodeCategory.SpaceSeparator)
            return rune.Value is ' ' or '\u3000';
        return rune.Value is not (0x034F or 0x115F or 0x1160 or 0x17B4 or 0x17B5 or 0x2800 or 0x3164 or 0xFFA0);
    }
}
