/// <summary>Marks the components kept in the facade's manager registry.</summary>
public interface IManager
{
}
