namespace Core;

/// <summary>A request for the wallet total: the subscriber writes the answer, the sender reads it after the send.</summary>
public sealed class RequestCoinEventArgs : EventArgs
{
    public int numberOfCoins;
}
