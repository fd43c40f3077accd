namespace Game.Views.Overlay;

/// <summary>A modal view drawn over the menus and the game screen, shown and hidden by the overlay controller.</summary>
public interface IOverlayView
{
    string OverlayId { get; }
    /// <summary>Called each time the overlay is shown, after its object is active: reset and play the appearing animation.</summary>
    void OnShow();
    /// <summary>The disappearing animation; the overlay calls it itself before asking to be hidden.</summary>
    void OnDismiss();
}

/// <summary>An overlay that the back key (Escape) closes the way its own cancelling control does.</summary>
public interface IOverlayBack
{
    void Back();
}
