/// <summary>The stripes of a grading cell: what a graded mesh is coloured as.</summary>
public enum FxGradingStripe
{
    Sky = 0,
    Ground = 1,
    ObjectColor1 = 2,
    ObjectColor2 = 3,
    ObjectColor3 = 4,
    ObjectColor4 = 5,
    ObjectColor5 = 6,
    Monument1Color1 = 7,
    Monument1Color2 = 8,
    Monument1Color3 = 9,
    Stripe10 = 10,
    Stripe11 = 11,
    Stripe12 = 12,
    Stripe13 = 13,
    Stripe14 = 14,
    Stripe15 = 15,
}
