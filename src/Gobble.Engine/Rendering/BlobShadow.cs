namespace Gobble.Engine;

/// <summary>
/// Puts a soft round shadow under its entity on the first surface below it on <see cref="receiverLayers"/>.
/// The shadow is as wide as the widest shadow-casting mesh under the entity and fades as the entity rises.
/// Plain data; the draw list places the spot.
/// </summary>
public sealed class BlobShadow : Component, IRenderListed
{
    /// <summary>Layer mask of the surfaces the shadow falls on.</summary>
    public int receiverLayers = ~0;
    /// <summary>Height above the surface at which the shadow has faded out completely.</summary>
    public float fadeHeight = 6f;

    /// <summary>The draw list's last ray down from this caster, kept while neither the caster nor the static world moved.</summary>
    internal ShadowRay lastRay;
}
