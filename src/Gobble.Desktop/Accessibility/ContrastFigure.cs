using Gobble.Engine;

namespace Gobble.Desktop;

/// <summary>
/// How far one hazard stands from the track in brightness for one way of seeing: the median luminance of each,
/// their WCAG contrast ratio, and the share of the hazard's pixels at least 3:1 from the track's median.
/// </summary>
internal sealed record ContrastFigure(HazardKind Hazard, VisionDeficiency Vision, double TrackLuminance, double HazardLuminance, int Samples, double ShareApart)
{
    public double Ratio => ColourVision.ContrastRatio(TrackLuminance, HazardLuminance);

    public override string ToString() =>
        $"vision={Vision.ToString().ToLowerInvariant()} hazard={Hazard.ToString().ToLowerInvariant()} ratio={Ratio:F2} track_L={TrackLuminance:F3} hazard_L={HazardLuminance:F3} apart={ShareApart * 100:F0}% samples={Samples}";
}
