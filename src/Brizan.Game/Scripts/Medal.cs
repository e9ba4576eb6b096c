/*
 * Names the medal grades, numbered upward from none to gold.
 */
namespace Brizan;

public enum Medal
{
    None = 0,
    Bronze = 1,
    Silver = 2,
    Gold = 3,
}
