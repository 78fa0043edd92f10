namespace Gobble.Game;

/// <summary>How an object with health would drive its own entity bar. Not a component: nothing runs it.</summary>
public class ExampleGOWithHealth
{
    public ExampleGOLineProgressBar? healthBar;
    private float currentHP;
    // The sample declares its maximum but nothing in it sets one.
#pragma warning disable CS0649
    private float maxHP;
#pragma warning restore CS0649

    public void OnEnabled()
    {
        if (healthBar is not null) healthBar.OnProgressFinished += Death;
    }

    public void OnFirstFrame() => InitializeHealthBar();

    public void ApplyDamage(float damage)
    {
        currentHP -= damage;
        healthBar?.UpdateCurrentProgress(currentHP);
    }

    private void InitializeHealthBar() => healthBar?.Initialize(0, maxHP, currentHP);

    private void Death()
    {
    }
}
