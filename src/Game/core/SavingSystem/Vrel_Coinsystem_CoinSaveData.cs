/*
 * Stores one Int32 member under the field's own name, coinAmount.
 */
namespace Core;

/// <summary>The player's coins.</summary>
[Serializable]
public class Vrel_Coinsystem_CoinSaveData : Vrel_SavingSystem_SaveData
{
    public int coinAmount;
}
