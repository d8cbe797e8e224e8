using Engine.Core;

/// <summary>The header bar's resource buttons; pressing them does nothing yet (there is no shop).</summary>
public class Header : Behaviour
{
    public void DnaClicked() { }

    public void GemsClicked() { }
}
