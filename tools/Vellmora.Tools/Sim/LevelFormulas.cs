using Game.Common.Entity;
using Game.Util;

namespace Vellmora.Tools.Sim;

/// <summary>
/// The values of the skill and talent formulas that depend on the level alone (prices, values, durations,
/// cooldowns), each evaluated once: the player weighs every entry every second. The gold formula reads the
/// battle's state and is evaluated every time.
/// </summary>
internal sealed class LevelFormulas
{
    private readonly Dictionary<(BaseSkillConfig.SkillValueExpression Expression, long Level), double> _values = [];

    public double Evaluate(BaseSkillConfig.SkillValueExpression expression, long level)
    {
        if (expression.ParametersCount > 1) return FormulaUtil.ExpressionEvaluate(expression, level);
        if (!_values.TryGetValue((expression, level), out var value))
        {
            value = FormulaUtil.ExpressionEvaluate(expression, level);
            _values[(expression, level)] = value;
        }
        return value;
    }
}
