using Core.ResourceMgr;
using Modules.Game.Views;
using Vellmora.Engine;

namespace Modules.Game.Controllers;

/// <summary>The talent dialog behind the dock's Talent button, and the skill cast buttons over the battlefield.</summary>
public sealed partial class GameController
{
    /// <summary>How far above the bottom of the screen the middle of the cast buttons lies: just over the dock.</summary>
    public const float SKILL_ICONS_FROM_BOTTOM = 470;

    /// <summary>The talent dialog while it is open; it is destroyed when it closes.</summary>
    public TalentDialog? TalentDialog { get; private set; }

    /// <summary>The step the talent dialog opens with: the one the player chose last.</summary>
    public int TalentUpgradeOffLevel { get; set; } = 1;

    /// <summary>Whether the talent dialog opens on its skill tab: the tab the player chose last.</summary>
    public bool TalentSkillTab { get; set; }

    /// <summary>The row of skill cast buttons.</summary>
    public SkillIconAdapterView SkillIcons { get; private set; } = null!;

    /// <summary>Opens the talent dialog (talents, skills, reborn and reset), building it when there is none.</summary>
    public void ShowTalentDialog()
    {
        if (TalentDialog is not { IsDestroyed: false } || TalentDialog.Node.IsDestroyPending)
            TalentDialog = NewDialog<TalentDialog>(Views.TalentDialog.RESOURCE);
        if (TalentDialog is null) return;
        TalentDialog.DestroyOnClose = true;
        TalentDialog.Show();
    }

    // Called once the overlay exists: the Talent button shows and opens the dialog; the cast buttons stand above the dock.
    private void SetupSkills()
    {
        Main.TalentBtn.Node.SetActive(true);
        Main.TalentBtn.OnClick.AddListener(ShowTalentDialog);
        // The reborn badge sits on the button's top right corner, clear of its label.
        if (Main.TalentTag.GetComponent<Vellmora.Engine.UI.RectTransform>() is { } tag)
        {
            tag.AnchorMin = tag.AnchorMax = new System.Numerics.Vector2(1, 0);
            tag.AnchoredPosition = new System.Numerics.Vector2(-10, 10);
        }
        var template = LResources.Load<Node>(SkillLayouts.SKILL_ICONS) ?? throw new InvalidOperationException("The layout " + SkillLayouts.SKILL_ICONS + " is missing.");
        var parent = Main.Node.Find("SafeArea") ?? Main.Node;
        var icons = Host.Instantiate(template, parent);
        if (icons.GetComponent<Vellmora.Engine.UI.RectTransform>() is { } rect)
        {
            rect.AnchorMin = rect.AnchorMax = new System.Numerics.Vector2(0.5f, 1);
            rect.AnchoredPosition = new System.Numerics.Vector2(0, -SKILL_ICONS_FROM_BOTTOM);
        }
        SkillIcons = icons.GetComponent<SkillIconAdapterView>()!;
    }

    // A reborn rebuilds the talent dialog from fresh data.
    private void DestroyTalentDialog()
    {
        if (TalentDialog is { IsDestroyed: false } dialog) Destroy(dialog.Node);
        TalentDialog = null;
    }
}
