/*
 * Names the shapes Synth can sample; Noise takes its switch's fallback arm.
 */
namespace Gobble.Desktop;

internal enum Waveform
{
    Sine,
    Triangle,
    Square,
    Saw,
    Noise,
}
