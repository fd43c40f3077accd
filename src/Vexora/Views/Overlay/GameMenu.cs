/*
 * Rebuilds two buttons at each showing and turns their presses into moves between menu states.
 * SpawnItem binds each button to an action id and OnButtonPressed switches on it; Back enters the
 * same switch with "close". Branches that leave at once shrink the items, wait ActionDelay through
 * Later, hide the overlay and then act. Restarting a game is different: it opens a dialog, and
 * OnRestartAnswered carries on from the chosen option.
 */
using Engine.Animation;
using Engine.Scene;
using Engine.Ui;
using Game.Controller;
using Game.Manager;
using Game.Model;

namespace Game.Views.Overlay;

/// <summary>The in-game menu: back to the main menu, or restart (a game asks first, the tutorial does not).</summary>
public sealed class GameMenu : Component, IOverlayView, IOverlayBack
{
    /// <summary>
    /// Longer than the 0.15 s shrink in AnimateItems_OnDismiss, so the items have vanished before
    /// the menu is hidden.
    /// </summary>
    public const float ActionDelay = 0.2f;

    public Node? ItemContainer;
    /// <summary>An item: a pixel button with an optional child "Icon" image.</summary>
    public Node? ItemButton;
    public List<Node> spawnedItems = new();

    public string OverlayId => "GameMenu";

    /// <summary>Whether the running mode is the tutorial; the game controller's mode by default.</summary>
    public static Func<bool> IsTutorialRunning = GameRunsTutorial;

    /// <summary>
    /// Without a controller or a mode the comparison is with null and gives false, so a restart is
    /// then treated as that of a normal game.
    /// </summary>
    public static bool GameRunsTutorial() => GameController.Shared?.GameMode?.Type() == AtomsDict.GameMode.Tutorial;

    protected override void Start() => ItemButton?.SetActive(false);

    public void OnShow()
    {
        OverlayKit.Play("show.dialog");
        BuildItems();
        AnimateItems_OnShow();
    }

    /// <summary>The menu animates its items itself.</summary>
    public void OnDismiss() { }

    public void BuildItems()
    {
        // Built afresh each time because the second caption depends on the mode running now.
        OverlayKit.DestroyAll(spawnedItems);
        SpawnItem("a.up", "ui.menu".Localized(), "back");
        SpawnItem("a.retry", (IsTutorialRunning() ? "ui.restart_tutorial" : "restart").Localized(), "restart");
    }

    public void SpawnItem(string spriteId, string label, string actionId)
    {
        // Lacking template or container, the menu opens with no buttons; Back still works.
        if (ItemButton == null || ItemContainer == null) return;
        var clone = ItemButton.Clone(ItemContainer);
        clone.SetActive(true);
        if (clone.GetComponent<PixelButton>() is { } button)
        {
            button.SetToolTipText(label);
            button.OnClick.RemoveAllListeners();
            button.OnClick.AddListener(() => OnButtonPressed(actionId));
        }
        OverlayKit.SetSprite(clone.Find("Icon")?.GetComponent<Image>(), spriteId);
        spawnedItems.Add(clone);
    }

    public void AnimateItems_OnShow()
    {
        foreach (var item in spawnedItems)
        {
            item.KillTweens();
            item.LocalScale = System.Numerics.Vector3.Zero;
            item.TweenScale(1f, 0.3f).SetEase(Ease.InOutQuad);
        }
    }

    public void AnimateItems_OnDismiss()
    {
        // A dialog answer can arrive after the menu was hidden, so clones already gone are
        // skipped.
        foreach (var item in spawnedItems)
            if (!item.IsDestroyed) item.TweenScale(0f, 0.15f).SetEase(Ease.InOutQuad);
    }

    void Later(Action action) => Host.Scheduler.Delay(ActionDelay, action, this);

    void Hide() => OverlayController.Shared?.HideOverlay(this);

    /// <summary>Back closes the menu and the game goes on.</summary>
    public void Back() => OnButtonPressed("close");

    public void OnButtonPressed(string nameID)
    {
        switch (nameID)
        {
            case "back":
                AnimateItems_OnDismiss();
                Later(() =>
                {
                    Hide();
                    MenuController.Shared?.TransitionToState(MenuController.MenuState.Main);
                    MenuController.Shared?.HorizontalNavigator?.ShowMainPage(false);
                });
                break;
            // Tested before the plain restart case, so the tutorial starts over without a
            // question.
            case "restart" when IsTutorialRunning():
                AnimateItems_OnDismiss();
                Later(() =>
                {
                    Hide();
                    MenuController.Shared?.TransitionToState(MenuController.MenuState.Tutorial);
                });
                break;
            case "restart":
                // The items are not shrunk here, and the menu hides after the delay whatever the
                // answer. Nothing in the cancelling path shows it again.
                OverlayKit.Play("show.dialog");
                OverlayController.Shared?.ShowDialog("ui.restart_game_title".Localized(), "ui.restart_game_desc".Localized(),
                    ["ui.cancel", "restart"], ["a.close", "a.ok"], OnRestartAnswered, false);
                Later(Hide);
                break;
            case "realm":
                OverlayKit.Play("effect.choosen");
                AnimateItems_OnDismiss();
                Later(() =>
                {
                    Hide();
                    OverlayController.Shared?.ShowRealmsInfo();
                });
                break;
            case "close":
                OverlayKit.Play("dialog.cancel");
                AnimateItems_OnDismiss();
                Later(Hide);
                break;
        }
    }

    void OnRestartAnswered(int index)
    {
        // The index follows the option list given to ShowDialog: 0 is ui.cancel, also sent by the
        // dialog's own Back, and 1 is restart. Either answer ends in the shrink.
        if (index == 1)
        {
            GameController.Shared?.Restart();
            MenuController.Shared?.TransitionToState(MenuController.MenuState.Game);
        }
        AnimateItems_OnDismiss();
    }
}
