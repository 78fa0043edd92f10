namespace Gobble.Game;

/// <summary>How a tree would drive every health bar of its class. Not a component: only <see cref="ExampleTreeController"/> makes one.</summary>
public class ExampleTree
{
    // The sample declares its maximum but nothing in it sets one.
#pragma warning disable CS0649
    private float maxHealth;
#pragma warning restore CS0649
    private float currentHealth;
    private InitialData<HealthExampleTreeProgressBar> healthInitData;
    private UpdateData<HealthExampleTreeProgressBar> healthUpdateData;

    public void OnEnabled() => HealthExampleTreeProgressBar.OnProgressFinished.Add(_ => FallDown());

    public void OnFirstFrame() => InitializeHealthBar();

    public void InitializeHealthBar()
    {
        currentHealth = maxHealth;
        healthInitData.MinValue = 0;
        healthInitData.MaxValue = maxHealth;
        healthInitData.CurrentValue = maxHealth;
        HealthExampleTreeProgressBar.InitializeProgress.Invoke(healthInitData);
    }

    public void ApplyDamage(float amount)
    {
        currentHealth -= amount;
        UpdateHealthBar();
    }

    private void UpdateHealthBar()
    {
        healthUpdateData.CurrentValue = currentHealth;
        HealthExampleTreeProgressBar.UpdateProgress.Invoke(healthUpdateData);
    }

    private void FallDown()
    {
    }
}
