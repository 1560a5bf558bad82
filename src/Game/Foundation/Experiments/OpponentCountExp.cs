namespace ZOLV.AbTesting;

/// <summary>Variants of an experiment; numbered from 1.</summary>
public enum OpponentCountExp
{
    Many = 1,
    Single = 2,
}
