namespace Core;

/// <summary>Build settings of the game. Values a deployment may change read an environment override.</summary>
public static class Global
{
    public const string PROJECT_ID = "Default";
    public const string PROJECT_ALIAS = "tarnwick";
    public const string APP_SCHEME = "tarnwick";

    /// <summary>Language used when no current language is set.</summary>
    public const string LANGUAGE = "en";

    private const string DefaultSalt = "Vm7q";
    private static string _salt = IsValidSalt(Environment.GetEnvironmentVariable("VELLMORA_SALT"))
        ? Environment.GetEnvironmentVariable("VELLMORA_SALT")!
        : DefaultSalt;

    /// <summary>
    /// The 4-character key of the file scrambler. Files written with one key cannot be read with another,
    /// so a deployment that changes it (VELLMORA_SALT) must keep it.
    /// </summary>
    public static string SALT
    {
        get => _salt;
        set => _salt = IsValidSalt(value) ? value : throw new ArgumentException("the scrambler key must be 4 printable ASCII characters", nameof(value));
    }

    /// <summary>Base URL of downloadable resources; replaced at start-up by the server's settings.</summary>
    public static string RES_URL { get; set; } = "";

    private static bool IsValidSalt(string? value) =>
        value is { Length: 4 } && value.All(static c => c is > ' ' and < (char)127);
}
