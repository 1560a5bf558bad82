namespace ZOLV.AbTesting;

/// <summary>Variants of an experiment; numbered from 1.</summary>
public enum StaticQuestionsExp
{
    Random = 1,
    Static = 2,
}
