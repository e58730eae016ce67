/*
 * Checks that configuration objects given to ConfigManager.init are found again by their class,
 * with a new DataTestHost per test supplying the state and the log.
 */
using Game.Data;

namespace Game.Tests.Data;

public class ConfigManagerTests : IDisposable
{
    readonly DataTestHost t = new();

    public void Dispose() => t.Dispose();

    sealed class Tuning { public int value; }
    sealed class Other { }

    [Fact]
    public void Configurations_are_found_by_class_and_a_second_of_a_class_is_ignored()
    {
        Assert.Null(ConfigManager.GetConfig<Tuning>());
        Assert.False(ConfigManager.isExistConfig<Tuning>());
        // Both objects are of one class: the first, value 1, stays, and the second only adds an
        // error line containing "Tuning".
        ConfigManager.init(new object[] { new Tuning { value = 1 }, new Tuning { value = 2 } });
        Assert.Equal(1, ConfigManager.GetConfig<Tuning>()!.value);
        Assert.True(ConfigManager.isExistConfig<Tuning>());
        Assert.Null(ConfigManager.GetConfig<Other>());
        Assert.Contains("没有这个配置表Other", t.Errors);
        Assert.Contains(t.Errors, e => e.Contains("Tuning"));
    }
}
