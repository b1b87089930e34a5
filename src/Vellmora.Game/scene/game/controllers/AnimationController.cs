using System.Collections;
using System.Diagnostics.CodeAnalysis;
using System.Globalization;
using System.Numerics;
using Core.Art;
using Core.Log;
using Core.ResourceMgr;
using Core.Util;
using Game.Common.Entity;
using Modules.Game.Views;
using Vellmora.Engine;
using Vellmora.Engine.Audio;
using Vellmora.Engine.Tweening;
using Vellmora.Engine.UI;

namespace Modules.Game.Controllers;

/// <summary>
/// The overlay animations of the battle: the full-screen reward popup, the boss arrival and boss kill banners,
/// the reborn sequence, the rising tap numbers and the value-change popups and pulses of the headline numbers.
/// Popups, banners and the reborn overlay are drawn over the whole interface, dialogs included.
/// </summary>
[SuppressMessage("Performance", "CA1822:Mark members as static", Justification = "Operations of the one scene instance, reached through Instance.")]
public sealed class AnimationController : SingletonBehaviour<AnimationController>
{
    public const string REWARD_PREFAB = "Game/Animations/Prefabs/Reward";
    public const string SHOW_BOSS_PREFAB = "Game/Animations/Prefabs/ShowBoss";
    public const string KILL_BOSS_PREFAB = "Game/Animations/Prefabs/KillBoss";
    public const string REBORN_PREFAB = "Game/Animations/Prefabs/Reborn";

    /// <summary>Drawing layer of popups, banners and the reborn overlay: above every canvas.</summary>
    public const int OVERLAY_SORTING_LAYER = Canvas.DefaultSortingLayer + 100;

    /// <summary>Seconds a boss banner stays.</summary>
    public const float BANNER_SECONDS = 2f;

    /// <summary>Seconds between a boss's death and its kill banner.</summary>
    public const float KILL_BANNER_DELAY = 1f;

    /// <summary>Canvas units per unit of the interface camera's world, in which tap numbers start 5 units above the tap.</summary>
    public const float UI_UNIT = 10f;

    /// <summary>Real seconds of the reborn sequence until the world is reset behind the white.</summary>
    public const float REBORN_SECONDS = 6f;

    public const float REBORN_WHITE_DELAY = 4.5f;
    public const float REBORN_WHITE_IN = 0.2f;
    public const float REBORN_WHITE_OUT = 4f;

    // Local height the flying reward icons gather at before they fly (20 up, the overlay's y grows downwards).
    private const float RewardsRiseY = -20f;

    private readonly List<Node> _objs = [];
    private Node? _reward;
    private Node? _bossAnim;
    private Routine? _showBossRoutine;
    private Routine? _killBossRoutine;

    /// <summary>The reward popup shown now, if any.</summary>
    public Node? RewardPopup => _reward is { IsDestroyed: false } ? _reward : null;

    /// <summary>The boss banner shown now, if any.</summary>
    public Node? BossBanner => _bossAnim is { IsDestroyed: false } ? _bossAnim : null;

    /// <summary>
    /// The popups of bought or granted shop goods, <paramref name="multi"/> times their amounts: one per currency
    /// of a currency bundle (each replaces the one before), or the gold of a gold-by-time bundle.
    /// </summary>
    public void ShowReward(ShopGoods goods, int multi)
    {
        ArgumentNullException.ThrowIfNull(goods);
        var name = goods.Name ?? "";
        var icon = goods.Img ?? "";
        switch (goods.BundleType)
        {
            case GoodsBundleType.Currency:
                foreach (var (key, amount) in goods.BundleDetail ?? [])
                {
                    switch (key)
                    {
                        case "Main": ShowReward(name, amount * multi, icon, RewardType.Diamond, 0); break;
                        case "Sub1": ShowReward(name, amount * multi, icon, RewardType.Gold, CurrentGold()); break;
                        case "Sub2": ShowReward(name, amount * multi, icon, RewardType.TalentPoint, 0); break;
                    }
                }
                break;
            case GoodsBundleType.CurrencyByTime:
                ShowReward(name, goods.CurrencyAmountByTime * multi, icon, RewardType.Gold, CurrentGold());
                break;
            default:
                throw new NotSupportedException("不支持的商品");
        }
    }

    /// <summary>
    /// The full-screen popup of <paramref name="num"/> of a reward, replacing the one shown. Its icons fly to the
    /// popup's own counter; a tap anywhere ends it. <paramref name="currentNum"/> is the balance after the reward
    /// was credited (0 when the caller has none to show).
    /// </summary>
    public void ShowReward(string name, double num, string icon, RewardType type, double currentNum)
    {
        DestroyReward();
        PlaySound("UI", "get_reward_01");
        if (LResources.Load<Node>(REWARD_PREFAB + type) is not { } template) return;
        var popup = CreateOverlay(template);
        _reward = popup;
        AddSkipArea(popup, () => Skip(name, num, type));
        SetText(popup, "Text", "".Translate() ?? "");
        // The counter counts up from the balance before the reward to the balance after it.
        var before = Math.Max(0, currentNum - num);
        switch (type)
        {
            case RewardType.Gold:
                SetText(popup, "Reward/Desc/Count", "+" + FormatUtil.Format(num));
                SetText(popup, "SafeArea/Target/GoldText", FormatUtil.Format(before));
                break;
            case RewardType.Prop:
                if (popup.Find("Reward")?.GetComponent<SpriteRenderer>() is { } image && GameArt.GetSprite("Icons/" + icon) is { } sprite) image.Sprite = sprite;
                SetText(popup, "Reward/Desc/Count", "X" + num.ToString(CultureInfo.InvariantCulture));
                break;
            default:
                SetText(popup, "Reward/Desc/Count", "+" + FormatUtil.Format(num));
                break;
        }
        StartRoutine(Flight(popup, type, before + num));
    }

    /// <summary>The tap on a popup: it goes at once (the reward was credited by the caller already).</summary>
    public void Skip(string name, double num, RewardType type)
    {
        Debuger.Log("reward skipped: " + name + " " + type + " " + num.ToString(CultureInfo.InvariantCulture));
        DestroyReward();
    }

    /// <summary>The banner of a boss's arrival, for two seconds; a pending kill banner is called off.</summary>
    public void ShowBossAnim()
    {
        StopRoutine(_killBossRoutine);
        _killBossRoutine = null;
        _showBossRoutine = StartRoutine(Banner(SHOW_BOSS_PREFAB, "monster_boss_show", 0));
    }

    /// <summary>The banner of a boss's first kill, one second after it and for two seconds; the arrival banner routine stops.</summary>
    public void KillBossAnim()
    {
        StopRoutine(_showBossRoutine);
        _showBossRoutine = null;
        _killBossRoutine = StartRoutine(Banner(KILL_BOSS_PREFAB, "monster_boss_killed", KILL_BANNER_DELAY));
    }

    /// <summary>
    /// The reborn show, on real time (the game clock is stopped meanwhile): the screen turns white 4.5 seconds in,
    /// the routine ends at 6 seconds for the world to be reset behind the white, which then fades over 4 seconds.
    /// </summary>
    public IEnumerator ShowReborn()
    {
        PlaySound("UI", "reborn_01");
        Node? overlay = null;
        if (ResManager.Instance is { } resources)
        {
            var operation = resources.InstantiateAsync(REBORN_PREFAB, UIRoot, null);
            yield return operation;
            if (operation.Status == AssetStatus.Succeeded) overlay = operation.Result;
        }
        if (overlay is null)
        {
            Debuger.LogError("[AnimationController] no reborn overlay " + REBORN_PREFAB);
            yield break;
        }
        FitOverlay(overlay);
        foreach (var emitter in overlay.GetComponentsInChildren<ParticleEmitter>(includeInactive: true)) emitter.UseUnscaledTime = true;
        foreach (var animator in overlay.GetComponentsInChildren<RigAnimator>(includeInactive: true)) animator.UseUnscaledTime = true;
        var white = overlay.Find("White")?.GetComponent<SpriteRenderer>();
        if (white is not null) FadeSprite(white, 1, REBORN_WHITE_IN).SetDelay(REBORN_WHITE_DELAY);
        yield return new WaitForSecondsRealtime(REBORN_SECONDS);
        if (white is { IsDestroyed: false }) FadeSprite(white, 0, REBORN_WHITE_OUT).OnComplete(() => Destroy(overlay));
        else Destroy(overlay);
    }

    /// <summary>A tap number rising from <paramref name="position"/> (a point of the overlay) under <paramref name="parent"/>.</summary>
    public void ShowClickerDamageText(string content, Vector2 position, Node parent)
    {
        ArgumentNullException.ThrowIfNull(parent);
        if (Host.FindComponent<PoolController>() is not { } pools || pools.SpawnClickDamageText(parent) is not { } text) return;
        OverlayText.FitTo(text, parent);
        text.WorldPosition = position - new Vector2(0, 5 * UI_UNIT);
        text.LocalScale = new Vector2(1.5f);
        OverlayText.SetText(text, content);
        OverlayText.SetAlpha(text, 0);
        OverlayText.Fade(text, 1, 0.5f).OnComplete(() => OverlayText.Fade(text, 0, 1f));
        text.TweenLocalMoveY(text.LocalPosition.Y - 250, 1.3f).OnComplete(() => pools.ReturnEffect(text));
    }

    /// <summary>The small "+value" popup of a headline number, rising out of <paramref name="parent"/>.</summary>
    public void ChangeValueAnimation(Node parent, double value)
    {
        ArgumentNullException.ThrowIfNull(parent);
        if (Host.FindComponent<PoolController>() is not { } pools || pools.SpawnValueText(parent) is not { } text) return;
        text.SetParent(parent, keepWorldPosition: false);
        text.LocalPosition = new Vector2(0, 15);
        OverlayText.FitTo(text, parent);
        OverlayText.SetText(text, "+" + FormatUtil.Format(value));
        OverlayText.SetAlpha(text, 0);
        text.TweenLocalMoveY(1, 0.2f).OnComplete(() => text.TweenLocalMoveY(-2, 0.4f));
        OverlayText.Fade(text, 1, 0.25f).OnComplete(() => OverlayText.Fade(text, 0, 0.5f).OnComplete(() => pools.ReturnEffect(text)));
    }

    /// <summary>The pulse of a headline number that grew.</summary>
    public void ChangeValueScale(Text targetText)
    {
        ArgumentNullException.ThrowIfNull(targetText);
        var node = targetText.Node;
        Tweens.Kill(node);
        node.LocalScale = new Vector2(1.4f);
        node.TweenScale(1f, 0.25f);
    }

    /// <summary>Destroys every boss banner still shown.</summary>
    public void Clear()
    {
        foreach (var banner in _objs)
        {
            if (!banner.IsDestroyed) Destroy(banner);
        }
        _objs.Clear();
        _bossAnim = null;
    }

    private IEnumerator Flight(Node popup, RewardType type, double finalCount)
    {
        yield return new WaitForSeconds(1f);
        if (!Alive(popup)) yield break;
        popup.Find("Text")?.SetActive(false);
        var reward = popup.Find("Reward");
        if (type == RewardType.Prop)
        {
            if (reward is not null && popup.Find("Container/Skill/Image") is { } slot)
            {
                reward.TweenScale(0.5f, 0.5f);
                reward.TweenMove(slot.WorldPosition, 0.5f).OnComplete(() => reward.SetActive(false));
            }
            yield return new WaitForSeconds(1f);
        }
        else
        {
            reward?.SetActive(false);
            if (popup.Find("ShowGuangyun") is { } glow)
            {
                glow.SetActive(true);
                glow.TweenScale(5f, 0.5f).OnComplete(() => glow.SetActive(false));
            }
            var rewards = popup.Find("Rewards");
            var icons = rewards?.Children.ToArray() ?? [];
            if (reward?.GetComponent<SpriteRenderer>()?.Sprite is { } sprite)
            {
                foreach (var icon in icons)
                {
                    if (icon.GetComponent<SpriteRenderer>() is { } image) image.Sprite = sprite;
                }
            }
            yield return new WaitForSeconds(0.1f);
            if (!Alive(popup)) yield break;
            if (rewards is not null)
            {
                rewards.SetActive(true);
                rewards.TweenLocalMoveY(RewardsRiseY, 0.5f);
            }
            yield return new WaitForSeconds(1f);
            var talent = type == RewardType.TalentPoint;
            var target = popup.Find(talent ? "Container/Talent/Image" : "SafeArea/Target/Image");
            var move = talent ? 0.5f : 0.4f;
            var light = talent ? 0.3f : 0.5f;
            var gap = talent ? 0.2f : 0.1f;
            var sound = type switch
            {
                RewardType.Gold => "get_reward_gold",
                RewardType.Diamond => "get_reward_diamond",
                _ => "get_reward_talentpoint",
            };
            foreach (var icon in icons)
            {
                if (!Alive(popup)) yield break;
                PlaySound("UI", sound);
                FlyIcon(icon, target?.WorldPosition ?? icon.WorldPosition, move, light);
                yield return new WaitForSeconds(gap);
            }
            if (Alive(popup)) SetText(popup, "SafeArea/Target/GoldText", FormatUtil.Format(finalCount));
        }
        yield return new WaitForSeconds(1.5f);
        if (_reward == popup) DestroyReward();
        else if (!popup.IsDestroyed) Destroy(popup);
    }

    private static void FlyIcon(Node icon, Vector2 to, float move, float light)
    {
        icon.TweenScale(0.4f, move);
        icon.TweenMove(to, move).OnComplete(() =>
        {
            if (icon.Find("Light") is not { } glow)
            {
                icon.SetActive(false);
                return;
            }
            glow.SetActive(true);
            glow.TweenScale(2f, light).OnComplete(() => icon.SetActive(false));
        });
    }

    private IEnumerator Banner(string prefab, string sound, float delay)
    {
        if (delay > 0) yield return new WaitForSeconds(delay);
        PlaySound("UI", sound);
        if (_bossAnim is { IsDestroyed: false } current) Destroy(current);
        _bossAnim = null;
        if (LResources.Load<Node>(prefab) is not { } template) yield break;
        var banner = CreateOverlay(template);
        _bossAnim = banner;
        _objs.Add(banner);
        yield return new WaitForSeconds(BANNER_SECONDS);
        if (!banner.IsDestroyed) Destroy(banner);
        _objs.Remove(banner);
        if (_bossAnim == banner) _bossAnim = null;
    }

    private void DestroyReward()
    {
        if (_reward is { IsDestroyed: false } shown)
        {
            shown.SetActive(false);
            Destroy(shown);
        }
        _reward = null;
    }

    // A copy on the interface layer at the middle of the screen, drawn over every canvas.
    private Node CreateOverlay(Node template)
    {
        var overlay = InstantiateDialog(template);
        FitOverlay(overlay);
        return overlay;
    }

    private void FitOverlay(Node overlay)
    {
        overlay.WorldPosition = ScreenSpace.UiCenter(Host);
        overlay.SetLayer(UIRoot?.Layer ?? Layers.UI);
        foreach (var renderer in overlay.GetComponentsInChildren<Renderer>(includeInactive: true)) renderer.SortingLayer = OVERLAY_SORTING_LAYER;
    }

    // The whole screen catches the tap that ends a popup, above everything the popup covers.
    private void AddSkipArea(Node popup, Action skip)
    {
        var area = popup.Find("Button") ?? popup;
        var rect = area.AddComponent<RectTransform>();
        rect.AnchorMin = Vector2.Zero;
        rect.AnchorMax = Vector2.Zero;
        rect.SizeDelta = Host.CanvasSize;
        rect.AnchoredPosition = area.LocalPosition;
        area.AddComponent(new Canvas { OverrideSorting = true, SortingLayer = OVERLAY_SORTING_LAYER });
        area.AddComponent(new Image { Color = Color.Transparent });
        area.AddComponent<Button>().OnClick.AddListener(skip);
    }

    private static bool Alive(Node popup) => popup is { IsDestroyed: false, IsDestroyPending: false, ActiveSelf: true };

    private static void SetText(Node root, string path, string text)
    {
        if (root.Find(path) is { } node) OverlayText.SetText(node, text);
    }

    private static Tween FadeSprite(SpriteRenderer sprite, float to, float seconds) =>
        Tweens.To(() => sprite.Color.A / 255f, a => sprite.Color = sprite.Color with { A = (byte)Math.Clamp(MathF.Round(a * 255f), 0, 255) }, to, seconds, sprite)
            .SetUpdate(realTime: true);

    private void PlaySound(string group, string variation) => Host.GetSystem<AudioManager>()?.PlaySound(group, variation);

    private static double CurrentGold() => global::Game.GameController.Instance?.Gold ?? 0;
}
