using Quorvane.Platform.SceneGraph;
using Raylib_cs;

namespace Quorvane.Desktop.Render;

/// <summary>Draws a frame of the scene: the field, then the interface, straight into the window; and the same frame
/// again, band by band, when the picture is saved.</summary>
public sealed class Screen(Scene scene, SpriteBank sprites, GameFont font, FrameBank frames)
{
    private static readonly Color Field = new(20, 24, 36, 255);
    private readonly WorldRenderer world = new(scene, sprites, font);
    private readonly UiRenderer ui = new(scene, sprites, font, frames);
    private readonly PauseVeil veil = new(font, frames);

    /// <summary>Drawn with the game's notices on every frame, in canvas coordinates: notices of the machine, not the game.</summary>
    public Action? Overlay { get; init; }

    /// <summary>The top-level interface object drawn above <see cref="Overlay"/>: the exit prompt stays on top of every notice.</summary>
    public SceneObject? AboveOverlay { get; init; }

    /// <summary>True while damage figures are hidden (a setting of the player's).</summary>
    public Func<bool>? HideDamage
    {
        get => world.HideDamage;
        init => world.HideDamage = value;
    }

    /// <summary>True while the game is paused: the field is veiled under the interface.</summary>
    public Func<bool>? Paused { get; init; }

    /// <summary>When set, every picture and text line the next frames draw is noted here.</summary>
    public DrawRecord? Record
    {
        get => world.Record;
        set
        {
            world.Record = value;
            ui.Record = value;
            frames.Record = value;
        }
    }

    /// <summary>Everything the first frame would otherwise make: every picture painted, every character of the
    /// given texts in the font, every frame shape and text of the interface painted.</summary>
    public void Preload(IEnumerable<string> texts)
    {
        // Opening the session and checking the font file left garbage behind (the font file alone is megabytes); it
        // goes first, so the painting reuses that room instead of piling its own on top: the start's peak.
        GiveBackHeap();
        foreach (var t in texts.Concat(PauseVeil.Texts)) font.Require(t);
        font.RebuildIfNeeded();
        sprites.PaintAll();
        world.Prepare();
        ui.Prepare();
        veil.Prepare();
        // Painting left its canvases behind; play makes no garbage, so the heap is given back here and not again.
        GiveBackHeap();
        // After that, so the software renderer compiles its programs in the room given back, not on top of the
        // painting's leftovers: that was the start's peak.
        WarmUp();
        Host.NativeHeap.GiveBackFree();
    }

    /// <summary>Draws the field and the interface once into the window's back buffer, where the first frame clears
    /// it before anything is shown. The first drawing of each kind compiles the renderer's code and the software
    /// renderer's programs for each texture format and blend; that belongs to the start, not to a frame.</summary>
    private void WarmUp()
    {
        Canvas.BeginWindow(Field);
        world.Draw(0);
        veil.Draw();
        ui.Draw();
        Rlgl.DrawRenderBatchActive();
        // No end of drawing: that would put this picture on the screen.
        Raylib.EndMode2D();
        Raylib.EndScissorMode();
    }

    private static void GiveBackHeap()
    {
        System.Runtime.GCSettings.LargeObjectHeapCompactionMode = System.Runtime.GCLargeObjectHeapCompactionMode.CompactOnce;
        GC.Collect(2, GCCollectionMode.Aggressive, blocking: true, compacting: true);
        Host.NativeHeap.GiveBackFree();
    }

    /// <summary>The last frame once more, in canvas coordinates onto whatever is being drawn on (a band of the canvas
    /// being saved): the same pictures in the same places, with no frame's time passing and no text placed anew.</summary>
    public void DrawAgain()
    {
        Raylib.ClearBackground(Field);
        world.Draw(0, again: true);
        if (Paused?.Invoke() == true) veil.Draw();
        ui.Draw(Overlay, AboveOverlay);
    }

    // A starter that times the way to the first frame from outside asks for it to be noted on the error stream.
    private bool markFirst = Environment.GetEnvironmentVariable("QUORVANE_MARK_FIRST_FRAME") == "1";

    /// <summary>Draws a frame <paramref name="seconds"/> after the one before: the time a struck monster's glow fades by,
    /// the game's own frame time, so a picture saved from a run is the same however fast the machine drew it.</summary>
    public void Draw(float seconds)
    {
        Canvas.BeginWindow(Field);
        world.Draw(seconds);
        if (Paused?.Invoke() == true) veil.Draw();
        ui.Draw(Overlay, AboveOverlay);
        Canvas.EndWindow();
        if (markFirst)
        {
            markFirst = false;
            Console.Error.WriteLine("first frame");
            Console.Error.Flush();
        }
    }
}
