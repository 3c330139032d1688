using BrickVolley.Platform.Drawing;

namespace BrickVolley.Game.Board;

/// <summary>
/// Animates and draws every live hit flash in one pass a frame, in place of a routine and a sorted renderer
/// for each: a volley of a thousand balls keeps tens of thousands of them alive.
/// </summary>
public sealed class TouchFlashes : WorldRenderer
{
    /// <inheritdoc />
    protected override void OnFrame() => EffectTouch.AdvanceAll();

    /// <inheritdoc />
    public override void Draw(IRenderer r, Camera camera)
    {
        var live = EffectTouch.Live;
        for (var i = 0; i < live.Count; i++) live[i].Draw(r, camera);
    }
}
