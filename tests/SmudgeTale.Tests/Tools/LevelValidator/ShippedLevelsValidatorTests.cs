using SmudgeTale.LevelValidator;
using SmudgeTale.Tests.Support;

namespace SmudgeTale.Tests.Tools.LevelValidator;

/// <summary>The validator over every shipped level, as CI runs it: each level in a worker process of its own.</summary>
public sealed class ShippedLevelsValidatorTests
{
    [Fact]
    public void Every_shipped_level_passes_the_validator()
    {
        var output = new StringWriter();
        var errors = new StringWriter();

        int code = new ValidatorCommand(output, errors).Run(new[] { "--assets", TestWorld.ShippedAssets });

        Assert.True(code == ValidatorCommand.Passed, $"{output}\n{errors}");
    }
}
