using System.Text.Json.Serialization;
using Game.Expressions;

namespace Game.Common.Entity;

public partial class BaseSkillConfig
{
    /// <summary>
    /// A level-dependent value of a buff table row, always built from its text. The members keep their
    /// declared names in the documents ("Expression", "ParametersCount", "Value").
    /// </summary>
    public sealed class SkillValueExpression
    {
        private static readonly string[] ParameterNames = ["LEVEL", "HP", "GOLD", "DPS"];

        /// <summary>
        /// Counts the parameter names the text mentions (a plain substring test, each name once) and
        /// evaluates a text without any of them once, up front. A reader of a stored document builds the
        /// record through here and then applies the stored count and value over the computed ones.
        /// </summary>
        [JsonConstructor]
        public SkillValueExpression(string expression)
        {
            ArgumentNullException.ThrowIfNull(expression);
            Expression = expression;
            ParametersCount = ParameterNames.Count(name => expression.Contains(name, StringComparison.Ordinal));
            if (ParametersCount == 0) Value = NCalcExpressionEvaluator.Shared.Evaluate(expression);
        }

        /// <summary>The expression text; fixed, because the count and the value are derived from it.</summary>
        public string Expression { get; }

        /// <summary>How many of LEVEL, HP, GOLD and DPS occur in the text.</summary>
        public int ParametersCount { get; set; }

        /// <summary>The pre-computed result when the text has no parameter.</summary>
        public double Value { get; set; }
    }
}
