using Engine.Canvas;
using Engine.Scene;

namespace Zenlith;

/// <summary>Plays a sound when its object is clicked; an empty sound id plays nothing.</summary>
[ComponentKind("ClickSound")]
public sealed class ClickSound : Component, IPointerClickHandler
{
    public AssetID audioAsset;

    public void OnPointerClick(PointerEventData eventData)
    {
        if (!audioAsset.IsEmpty)
            AudioManager.PlayAndForget(audioAsset);
    }
}
