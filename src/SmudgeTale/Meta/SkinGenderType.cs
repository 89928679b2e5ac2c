namespace SmudgeTale.Meta;

/// <summary>Which of the two characters an outfit is for.</summary>
public enum SkinGenderType
{
    Girl = 0,
    Boy = 1,
}
