using BrickVolley.Game.Screens;
using BrickVolley.Platform.Objects;
using BrickVolley.Platform.Physics;

namespace BrickVolley.Game.Shooting;

/// <summary>The danger line: anything but a layer-22 object entering it shows the warning with its sound.</summary>
public sealed class Dangreous : Behaviour
{
    /// <summary>The warning shown.</summary>
    public SceneObject? showAnim;

    /// <inheritdoc />
    protected override void OnTriggerBegin(Collider2D other)
    {
        if (other.Object.Layer == Layers.ItemRemover) return;
        showAnim?.SetActive(true);
        ControlSound.instance?.PlaySoundWarning();
    }
}
