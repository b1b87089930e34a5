using Base;
using Vellmora.Engine.UI;

namespace Modules.Game.Views;

/// <summary>The buff dialog: every buff a rewarded video can bring, with the time each one still runs.</summary>
public sealed class TempSkillDialog : Dialog
{
    public const string RESOURCE = "Game/Prefabs/TempSkill/TempSkillDialog";

    public TempSkillAdapterView List { get; set; } = null!;
    public Button CloseBtn { get; set; } = null!;

    protected override void Awake()
    {
        base.Awake();
        CloseBtn.OnClick.AddListener(Close);
    }
}
