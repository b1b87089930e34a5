using System.Reflection;
using Base.Api;
using Core.Util;
using Game.Event;
using Vellmora.Engine;

namespace Base;

/// <summary>Base of every controller and view of the game.</summary>
public abstract partial class BaseBehaviour : Component
{
    /// <summary>The signed-in account, or none for a guest.</summary>
    public static UserModel? UserModel { get; set; }

    /// <summary>The server's copy of the user data from the last login, or none for a guest.</summary>
    public static UserDataModel? UserDataModel { get; set; }

    /// <summary>The server settings of the last version check.</summary>
    public static ConfigModel? ConfigModel { get; set; }

    /// <summary>The record of the installed version from the last version check; its switches decide the login buttons.</summary>
    public static VersionModel? VersionModel { get; set; }

    /// <summary>The application's version text; the game assembly's version until start-up sets the platform's.</summary>
    public static string AppVersion { get; set; } = GameAssemblyVersion();

    /// <inheritdoc cref="MessageBroker.Publish{T}(T, bool)"/>
    public static void Publish<T>(T args, bool immediately = false) => MessageBroker.Publish(args, immediately);

    /// <summary>Hears messages of <typeparamref name="T"/> for as long as this component lives.</summary>
    public void Subscribe<T>(Action<T> action) => MessageBroker.Subscribe(this, action);

    private static string GameAssemblyVersion()
    {
        var assembly = typeof(BaseBehaviour).Assembly;
        var text = assembly.GetCustomAttribute<AssemblyInformationalVersionAttribute>()?.InformationalVersion
            ?? assembly.GetName().Version?.ToString() ?? "0";
        // The build appends "+commit" to the informational version; the server compares the dotted part only.
        var plus = text.IndexOf('+', StringComparison.Ordinal);
        return plus < 0 ? text : text[..plus];
    }
}
