using Gobble.Engine;

namespace Gobble.Game.Tests;

/// <summary>Labels with controllers whose states are named after clips, for the praise and pop-up tests.</summary>
public static class DecorationRig
{
    public static AnimationClip Clip(string name, float duration = 1f) => new() { name = name, duration = duration };

    public static AnimationController Controller(Entity entity, params string[] states) =>
        entity.AddComponent<AnimationController>(a =>
        {
            foreach (var s in states) a.states.Add(new AnimationState { name = s, clip = Clip(s) });
        });

    /// <summary>A praise label whose grades play the states named by <paramref name="good"/>, <paramref name="perfect"/> and <paramref name="insane"/>.</summary>
    public static StimulationText Praise(Scene scene, string good = "GoodPop", string perfect = "PerfectShake", string insane = "InsaneBlast")
    {
        var label = scene.CreateEntity("Praise");
        Controller(label, "Hidden", "GoodPop", "PerfectShake", "InsaneBlast", "Wobble");
        label.AddComponent<Text>();
        return label.AddComponent<StimulationText>(s => s.animations = new StimulAnimations
        {
            GoodAnimStateClip = Clip(good),
            PerfectAnimStateClip = Clip(perfect),
            InsaneAnimStateClip = Clip(insane),
        });
    }

    public static PopupText Popup(Scene scene)
    {
        var label = scene.CreateEntity("Popup");
        var animator = Controller(label, "Hidden", "Popup");
        var text = label.AddComponent<Text>();
        return label.AddComponent<PopupText>(p => { p.animator = animator; p.popupText = text; });
    }
}
