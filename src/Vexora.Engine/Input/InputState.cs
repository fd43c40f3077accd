using System.Numerics;
using Engine.Hosting;
using Engine.Ui;

namespace Engine.Input
{
    /// <summary>Keys the game reads (values are the platform's key codes).</summary>
    public enum Key
    {
        None = 0, Space = 32, Apostrophe = 39, Comma = 44, Minus = 45, Period = 46, Slash = 47,
        D0 = 48, D1, D2, D3, D4, D5, D6, D7, D8, D9,
        A = 65, B, C, D, E, F, G, H, I, J, K, L, M, N, O, P, Q, R, S, T, U, V, W, X, Y, Z,
        Escape = 256, Enter = 257, Tab = 258, Backspace = 259, Insert = 260, Delete = 261,
        Right = 262, Left = 263, Down = 264, Up = 265, PageUp = 266, PageDown = 267, Home = 268, End = 269,
        F1 = 290, F2, F3, F4, F5, F6, F7, F8, F9, F10, F11, F12,
        KeypadEnter = 335, LeftShift = 340, LeftControl = 341, LeftAlt = 342, RightShift = 344, RightControl = 345, RightAlt = 346,
    }

    public enum TouchPhase { Began, Moved, Stationary, Ended }

    /// <summary>The first touch; the mouse plays it on the desktop. Positions in pixels, y up.</summary>
    public readonly record struct Touch(TouchPhase Phase, Vector2 Position, Vector2 CanvasPosition);
}

namespace Engine.Input
{
    /// <summary>What a platform reports once per frame.</summary>
    public interface IInputSource
    {
        /// <summary>Pointer in window pixels, y down.</summary>
        Vector2 PointerPixels { get; }
        bool PointerHeld { get; }
        /// <summary>
        /// The presses (true) and releases (false) since the last frame, in order, as far as the
        /// platform tells them; a press and release between two frames shows only here.
        /// </summary>
        IEnumerable<bool> PointerChanges() => [];
        IEnumerable<Key> KeysPressed();
        IEnumerable<Key> KeysHeld();
        string TypedText();
    }

    /// <summary>
    /// Pointer (the mouse as the first touch), keys and typed text of the current frame. Positions are
    /// given in window pixels with y up and in canvas units of the main (first) canvas.
    /// On the headless host, tests feed it through the Simulate methods; changes show from the next frame.
    /// Every press and every release lasts at least one frame: a click that began and ended between two
    /// frames is played as a press on one frame and its release on the next, and a double click as two.
    /// Keys likewise: a key pressed twice between two frames shows as pressed on two frames running.
    /// </summary>
    public sealed class InputState
    {
        readonly Host host;
        readonly HashSet<Key> pressed = new(), held = new();
        readonly List<Key> simPressed = new();
        readonly HashSet<Key> simHeld = new();
        // Key presses not yet played, in order; a key shows at most once a frame.
        readonly Queue<Key> keyPresses = new();
        string typed = "", simTyped = "";
        Vector2 simPointer;
        bool simHeldPointer;
        bool prevHeld;
        // Presses and releases not yet played, one a frame; the last one queued is where the pointer is.
        readonly Queue<bool> pointerChanges = new();
        bool lastQueued;
        Vector2 prevPixels;

        internal InputState(Host host) => this.host = host;

        public IInputSource? Source { get; set; }

        public Vector2 PointerPixels { get; private set; }
        public Vector2 PointerCanvas { get; private set; }
        public Vector2 PointerDeltaPixels { get; private set; }
        public bool PointerDown { get; private set; }
        public bool PointerHeld { get; private set; }
        public bool PointerUp { get; private set; }
        /// <summary>False until the pointer has a position (no mouse yet).</summary>
        public bool HasPointer { get; private set; }

        public bool KeyPressed(Key k) => pressed.Contains(k);
        public bool KeyHeld(Key k) => held.Contains(k);
        public bool AnyKeyPressed(params Key[] keys) => keys.Any(pressed.Contains);
        /// <summary>Takes a key pressed this frame for one reader: true when it was pressed, and no one after sees it.</summary>
        public bool ConsumeKey(Key k) => pressed.Remove(k);
        public string TypedText => typed;

        /// <summary>Whether a touch exists this frame (held, or just released).</summary>
        public int TouchCount => PointerHeld || PointerUp ? 1 : 0;

        public Touch GetTouch(int index = 0)
        {
            var phase = PointerDown ? TouchPhase.Began : PointerUp ? TouchPhase.Ended
                : PointerDeltaPixels.LengthSquared() > 0 ? TouchPhase.Moved : TouchPhase.Stationary;
            return new Touch(phase, PointerPixels, PointerCanvas);
        }

        // ---- simulation (headless) ----------------------------------------------------------------

        /// <summary>Moves the pointer to a point in canvas units of the main canvas.</summary>
        public void SimulateMove(Vector2 canvasPoint) { simPointer = canvasPoint; HasPointer = true; }
        public void SimulatePress(Vector2 canvasPoint) { SimulateMove(canvasPoint); SimulateButton(true); }
        public void SimulateRelease() => SimulateButton(false);
        public void SimulateRelease(Vector2 canvasPoint) { SimulateMove(canvasPoint); SimulateButton(false); }

        void SimulateButton(bool down)
        {
            simHeldPointer = down;
            QueueChange(down);
        }

        void QueueChange(bool down)
        {
            if (down == lastQueued) return;
            pointerChanges.Enqueue(down);
            lastQueued = down;
        }

        public void SimulateKey(Key k) => simPressed.Add(k);
        public void SimulateKeyHeld(Key k, bool down) { if (down) simHeld.Add(k); else simHeld.Remove(k); }
        public void SimulateText(string text) => simTyped += text;

        static Canvas? MainCanvas(Host host)
        {
            Canvas? best = null;
            foreach (var top in host.Root.Children)
                if (top.ActiveSelf && top.GetComponent<Canvas>() is { } c && (best == null || c.SortOrder < best.SortOrder)) best = c;
            return best;
        }

        internal void BeginFrame()
        {
            pressed.Clear();
            held.Clear();
            Vector2 pixelsYDown;
            bool isHeld;
            float height = host.Renderer.Size.Y;
            if (Source != null)
            {
                pixelsYDown = Source.PointerPixels;
                foreach (bool down in Source.PointerChanges()) QueueChange(down);
                QueueChange(Source.PointerHeld);
                foreach (var k in Source.KeysPressed()) keyPresses.Enqueue(k);
                foreach (var k in Source.KeysHeld()) held.Add(k);
                typed = Source.TypedText();
                HasPointer = true;
            }
            else
            {
                var canvas = MainCanvas(host);
                float s = canvas?.ScaleFactor ?? 1f;
                pixelsYDown = new Vector2(simPointer.X * s, height - simPointer.Y * s);
                QueueChange(simHeldPointer);
                foreach (var k in simPressed) keyPresses.Enqueue(k);
                foreach (var k in simHeld) held.Add(k);
                simPressed.Clear();
                typed = simTyped;
                simTyped = "";
            }
            // In order, up to the first key already played this frame: that one and those after wait.
            while (keyPresses.Count > 0 && pressed.Add(keyPresses.Peek())) keyPresses.Dequeue();
            // A simulated press is held for the frame it plays on.
            if (Source == null) held.UnionWith(pressed);
            isHeld = pointerChanges.Count > 0 ? pointerChanges.Dequeue() : prevHeld;
            var pixels = new Vector2(pixelsYDown.X, height - pixelsYDown.Y);
            PointerDeltaPixels = pixels - prevPixels;
            prevPixels = pixels;
            PointerPixels = pixels;
            var main = MainCanvas(host);
            PointerCanvas = main != null ? pixels / main.ScaleFactor : pixels;
            PointerDown = isHeld && !prevHeld;
            PointerUp = !isHeld && prevHeld;
            PointerHeld = isHeld;
            prevHeld = isHeld;
        }
    }
}
