namespace ZOLV.AbTesting;

/// <summary>
/// Experiment "opponent_count_exp": Single races one rival judged by right answers, Many several rivals judged
/// by place.
/// </summary>
public enum OpponentCountExp
{
    Many = 1,
    Single = 2,
}
