/// <summary>Base of the ten managers kept in the facade's registry.</summary>
public class Manager : Base, IManager
{
    public override void Start()
    {
    }

    public override void Update()
    {
    }
}
