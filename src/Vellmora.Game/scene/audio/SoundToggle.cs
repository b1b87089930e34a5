using Base;
using Login.Views;
using Modules.Game.Util;
using Vellmora.Engine;
using Vellmora.Engine.UI;

namespace Modules.Audio;

/// <summary>
/// The two on/off switches of music and sound (children "MusicToggle" and "SoundToggle"): shown, they take the
/// stored preferences; switched, they store them and the sound follows at once.
/// </summary>
public sealed class SoundToggle : BaseBehaviour
{
    public Toggle? musicToggle { get; private set; }

    public Toggle? soundToggle { get; private set; }

    /// <summary>The switches' layout: "MusicToggle" and "SoundToggle" side by side, each with its translated label.</summary>
    public static UiBuilder Build(string name = "SoundToggle")
    {
        var music = Switch("MusicToggle", "音乐");
        var sound = Switch("SoundToggle", "音效");
        return Ui.Node(name).Size(640, 80).Row(spacing: 40, alignment: TextAnchor.MiddleCenter).Children(music, sound).With<SoundToggle>();
    }

    private static UiBuilder Switch(string name, string source)
    {
        var toggle = Ui.Toggle(name, source, isOn: true, fontSize: 36).Size(300, 72);
        toggle.Node.Find("Label")!.AddComponent(new TranslatedLabel { Source = source });
        return toggle;
    }

    protected override void OnEnable()
    {
        musicToggle ??= Bind("MusicToggle", MusicSwitch);
        soundToggle ??= Bind("SoundToggle", SoundSwitch);
        musicToggle?.SetIsOnWithoutNotify(PrefsUtil.MusicOn);
        soundToggle?.SetIsOnWithoutNotify(PrefsUtil.SoundOn);
    }

    public static void MusicSwitch(bool on)
    {
        PrefsUtil.MusicOn = on;
        AudioController.Instance?.ApplyVolumes();
    }

    public static void SoundSwitch(bool on)
    {
        PrefsUtil.SoundOn = on;
        AudioController.Instance?.ApplyVolumes();
    }

    private Toggle? Bind(string child, Action<bool> onChange)
    {
        var toggle = Node.FindDeep(child)?.GetComponent<Toggle>();
        toggle?.OnValueChanged.AddListener(onChange);
        return toggle;
    }
}
