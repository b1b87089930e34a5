/*
 * Checks skill expressions from construction to evaluation. SkillValueExpression counts the
 * parameter names in its text and, when there are none, computes its value at once.
 * FormulaUtil.ExpressionEvaluate then returns 0 for level 0, binds LEVEL for a single parameter,
 * and accepts several parameters only for the gold formula, which reads the player's state.
 * GameState.Reset runs before each test because that state is static.
 */
using Game.Common.DataSource;
using Game.Common.Entity;
using Game.Util;
using NCalc.Exceptions;
using Vellmora.Game.Tests.Support;
using static Game.Common.Entity.BaseSkillConfig;

namespace Vellmora.Game.Tests.Logic;

public sealed class ExpressionEvaluateTests
{
    /// <summary>
    /// The one text with several parameters that can be evaluated; other such texts end in
    /// "expression error!".
    /// </summary>
    private const string GoldFormula = "20+(DPS/HP)*GOLD*(100+LEVEL*5)";

    public ExpressionEvaluateTests() => GameState.Reset();

    [Theory]
    [InlineData("LEVEL*2", 1, 0)]
    [InlineData("LEVEL*LEVEL+LEVEL", 1, 0)]          // each name counts once
    [InlineData(GoldFormula, 4, 0)]
    [InlineData("5", 0, 5)]
    [InlineData("1.5*4", 0, 6)]
    [InlineData("Pow(2, 10)", 0, 1024)]
    [InlineData("GOLDEN*LEVEL", 2, 0)]                // a plain substring test
    public void Construction_counts_parameter_names_and_precomputes_constants(string text, int count, double value)
    {
        var expression = new SkillValueExpression(text);
        Assert.Equal(text, expression.Expression);
        Assert.Equal(count, expression.ParametersCount);
        Assert.Equal(value, expression.Value);
    }

    /// <summary>
    /// At level 0 the text is not evaluated: HP*2 gives 0 there, although the same text throws at
    /// level 1.
    /// </summary>
    [Theory]
    [InlineData("LEVEL*2", 3, 6)]
    [InlineData("LEVEL/2", 3, 1.5)]                   // no integer division
    [InlineData("10+LEVEL*5", 1, 15)]
    [InlineData("Pow(1.5, LEVEL)", 2, 2.25)]
    [InlineData("LEVEL ** 2", 4, 16)]
    [InlineData("100000*100000*LEVEL", 1, 1e10)]      // whole numbers do not wrap at 32 bits
    [InlineData("7", 3, 7)]
    [InlineData("LEVEL*2", 0, 0)]                     // level 0 is 0 whatever the text
    [InlineData("HP*2", 0, 0)]
    [InlineData(GoldFormula, 0, 0)]
    public void Evaluation_at_a_level(string text, double level, double value) =>
        Assert.Equal(value, FormulaUtil.ExpressionEvaluate(new SkillValueExpression(text), level), 1e-12);

    [Fact]
    public void Reused_expressions_take_each_call_s_level()
    {
        // One instance serves all fifty levels, so a result kept from an earlier call would show.
        var expression = new SkillValueExpression("LEVEL*3+1");
        for (var level = 1; level <= 50; level++)
            Assert.Equal(level * 3 + 1, FormulaUtil.ExpressionEvaluate(expression, level));
    }

    [Fact]
    public void A_binding_of_one_call_does_not_leak_into_the_next()
    {
        Assert.Equal(4, FormulaUtil.Evaluator.Evaluate("LEVEL+1", "LEVEL", 3));
        // The same text as before, now without a binding: if the evaluator keeps a parsed form,
        // the LEVEL of 3 must not remain in it.
        Assert.Throws<NCalcParameterNotDefinedException>(() => FormulaUtil.Evaluator.Evaluate("LEVEL+1"));
    }

    [Fact]
    public void Only_level_is_bound_and_evaluator_errors_reach_the_caller()
    {
        // HP counts as a single parameter, so the text passes the check for several names and
        // fails only in the evaluator, where HP is unknown.
        Assert.Throws<NCalcParameterNotDefinedException>(() => FormulaUtil.ExpressionEvaluate(new SkillValueExpression("HP*2"), 1));
        Assert.Throws<NCalcParserException>(() => FormulaUtil.Evaluator.Evaluate("(1+LEVEL", "LEVEL", 1));
        // No parameter name is found, so the constructor itself evaluates the text and the parser
        // error appears there.
        Assert.Throws<NCalcParserException>(() => new SkillValueExpression("(1+"));
    }

    [Fact]
    public void A_caret_is_refused_because_the_evaluator_reads_it_as_xor()
    {
        // As xor, 2^3 would quietly give 1 instead of 8. Powers are written with Pow or **.
        Assert.Throws<ArgumentException>(() => new SkillValueExpression("2^3"));
        Assert.Throws<ArgumentException>(() => FormulaUtil.ExpressionEvaluate(new SkillValueExpression("1.5^LEVEL"), 2));
    }

    [Fact]
    public void Several_parameters_other_than_the_gold_formula_fail()
    {
        var error = Assert.Throws<InvalidOperationException>(
            () => FormulaUtil.ExpressionEvaluate(new SkillValueExpression("DPS*LEVEL"), 1));
        Assert.Equal("expression error!", error.Message);
    }

    /// <summary>
    /// The best level is 10, a boss level, so level 9 counts, with 510 hp and 34 gold. 100 / 510 ×
    /// 34 is 6.667 gold a second; times 105 plus 20 gives 720, and times 150 plus 20 gives 1020.
    /// </summary>
    [Theory]
    [InlineData(1, 720)]
    [InlineData(10, 1020)]
    public void Gold_formula_pays_the_gold_per_second_of_the_best_non_boss_level(double level, double value)
    {
        GameState.Reset(maxLevel: 10);
        GameState.SetDpsOrigin(100);
        Assert.Equal(value, FormulaUtil.ExpressionEvaluate(new SkillValueExpression(GoldFormula), level));
    }

    [Fact]
    public void Gold_formula_applies_the_dps_talent()
    {
        GameState.Reset(maxLevel: 10);
        GameState.SetDpsOrigin(50);
        MemoryDataSource.Talents.Add(GameState.Buff<Talent>(BuffType.HeroDpsAllRate, 100, passive: true));
        // The talent of 100% doubles 50 to 100 dps, which leads to the same 720 as above.
        Assert.Equal(720, FormulaUtil.ExpressionEvaluate(new SkillValueExpression(GoldFormula), 1));
    }
}
