/// <summary>A window that answers the back key (Esc) when it is in front.</summary>
public interface IBackAction
{
    /// <summary>Does the window's back action; false when the key means nothing here.</summary>
    bool Back();
}
