/// <summary>The lobby's main tabs; a tab's index among the tab buttons equals its value.</summary>
public enum MainManuType
{
    Shop = 0,
    Item = 1,
    Battle = 2,
    Challenge = 3,
    Research = 4,
    Size = 5,
}
