namespace SoleTrail.ShopFloor;

/// <summary>
/// What multiplies a customer's payment. The powers (a layer above the shop floor) supply it; with none in the scene
/// a customer pays the plain price.
/// </summary>
public interface ICashBoost
{
    /// <summary>The factor on what a customer pays now (2 while Double Cash runs).</summary>
    int CashMultiplier { get; }
}
