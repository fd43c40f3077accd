using Engine.Input;
using Engine.Scene;
using Game.Model;
using Game.Views.Overlay;

namespace Game.Controller;

/// <summary>
/// Shows and hides the modal overlays. While at least one is open, the game controller and the menu
/// controller do no per-frame work, so nothing underneath reacts to taps or keys; tweens and delayed
/// calls keep running.
/// </summary>
public sealed class OverlayController : Component
{
    public static OverlayController? Shared { get; private set; }

    public GameMenu? GameMenu;
    public DialogOverlay? DialogMenu;
    public AudioSettingsOverlay? AudioSettings;
    public RealmSelectionView? RealmSelection;
    public AtomIntroOverlay? AtomIntro;
    public RealmsInfo? RealmsInfo;

    readonly HashSet<IOverlayView> _openOverlays = new();
    // The open overlays from the first shown to the last (the one on top), and those already asked to go back.
    readonly List<IOverlayView> shownOrder = new();
    readonly HashSet<IOverlayView> goingBack = new();

    public IReadOnlyCollection<IOverlayView> OpenOverlays => _openOverlays;
    public bool AnyOpen => _openOverlays.Count > 0;

    /// <summary>An overlay is open: it takes the pointer and the keys, nothing underneath may read them.</summary>
    public static bool Blocking => Shared is { IsAlive: true } o && o.AnyOpen;

    protected override void OnCreate() => Shared = this;

    protected override void OnDestroy()
    {
        if (Shared == this) Shared = null;
    }

    public void ShowOverlay(IOverlayView? overlay)
    {
        if (overlay is not Component { IsAlive: true } c) return;
        c.Node.SetActive(true);
        overlay.OnShow();
        _openOverlays.Add(overlay);
        shownOrder.Remove(overlay);
        shownOrder.Add(overlay);
        goingBack.Remove(overlay);
        SetControllersEnabled(false);
    }

    /// <summary>Hides the overlay (without its closing animation); once none is open, the controllers run again.</summary>
    public void HideOverlay(IOverlayView? overlay)
    {
        if (overlay is Component { IsAlive: true } c)
        {
            c.Node.SetActive(false);
            _openOverlays.Remove(overlay);
        }
        else if (overlay != null) _openOverlays.Remove(overlay);
        if (overlay != null)
        {
            shownOrder.Remove(overlay);
            goingBack.Remove(overlay);
        }
        if (_openOverlays.Count == 0) SetControllersEnabled(true);
    }

    /// <summary>Escape goes to the overlay on top, once; nothing underneath sees it.</summary>
    protected override void Update()
    {
        if (!AnyOpen || !Host.Input.ConsumeKey(Key.Escape)) return;
        shownOrder.RemoveAll(o => !_openOverlays.Contains(o));
        if (shownOrder.Count == 0 || shownOrder[^1] is not IOverlayBack top) return;
        if (!goingBack.Add(shownOrder[^1])) return;
        top.Back();
    }

    static void SetControllersEnabled(bool enabled)
    {
        if (GameController.Shared is { IsAlive: true } game) game.Enabled = enabled;
        if (MenuController.Shared is { IsAlive: true } menu) menu.Enabled = enabled;
    }

    /// <param name="title">A finished text.</param>
    /// <param name="description">A finished text.</param>
    /// <param name="options">Text keys of the options; option 0 cancels, the last confirms. None gives "ok".</param>
    /// <param name="optionSpriteIds">Sprite ids beside the options, or null.</param>
    /// <param name="onOptionSelected">Receives the chosen option's index, once.</param>
    /// <param name="skipButtonSfx">Silences the options' own sounds.</param>
    public void ShowDialog(string title, string description, IReadOnlyList<string>? options,
        IReadOnlyList<string>? optionSpriteIds, Action<int>? onOptionSelected, bool skipButtonSfx)
    {
        if (DialogMenu == null) return;
        DialogMenu.SetOptions(title, description, options, optionSpriteIds, onOptionSelected, skipButtonSfx);
        ShowOverlay(DialogMenu);
    }

    /// <summary>Offers the realm's effects; <paramref name="callback"/> gets (effect id or "", realm number).</summary>
    public void ShowRealmMenu(IReadOnlyList<string> effects, int realmType, Action<string, int>? callback, string realmBoundEffectID)
    {
        if (RealmSelection == null) return;
        RealmSelection.SetEffects(effects, realmType, callback, realmBoundEffectID);
        ShowOverlay(RealmSelection);
    }

    /// <summary>The introduction named by "atom:ID" or "tool:ID"; any other kind shows nothing.</summary>
    public void ShowInfo(string info)
    {
        var parts = (info ?? "").Split(':');
        string kind = parts[0], id = parts.Length > 1 ? parts[1] : "";
        switch (kind)
        {
            case "tool":
                AtomIntro?.SetToolType(id, false);
                break;
            case "atom":
                if (id == "omnium") AtomIntro?.SetOmnium();
                else
                {
                    foreach (var entry in AtomTypeRegistry.GetAllAtomTypes().Values)
                        if (entry.id == id)
                        {
                            AtomIntro?.SetAtomType(entry.type, false);
                            break;
                        }
                }
                break;
            default:
                return;
        }
        ShowOverlay(AtomIntro);
    }

    public void ShowGameMenu() => ShowOverlay(GameMenu);

    public void ShowRealmsInfo()
    {
        if (RealmsInfo != null) ShowOverlay(RealmsInfo);
    }

    public void ShowAudioSettings()
    {
        if (AudioSettings != null) ShowOverlay(AudioSettings);
    }
}
