using NextStop.Platform.Engine;

namespace NextStop.Game.Driving.Props;

/// <summary>
/// A coin on the road: when the bus drives through it the coin vanishes in a flash with the pick-up
/// sound, and its object goes a second later. It pays nothing: coins are earned by finishing a level.
/// </summary>
public sealed class CoinController : Script
{
    public GameObject? coin;
    public GameObject? hitParticle;

    AudioSource? sound;

    protected override void Awake() => sound = GetComponent<AudioSource>();

    protected override void Start()
    {
        coin?.SetActive(true);
        hitParticle?.SetActive(false);
    }

    protected override void OnTriggerEnter(Collider other)
    {
        if (!other.CompareTag(PropTags.Player)) return;
        coin?.SetActive(false);
        hitParticle?.SetActive(true);
        sound?.Play();
        Invoke(nameof(After), 1f);
    }

    public void After()
    {
        hitParticle?.SetActive(false);
        GameObject.SetActive(false);
    }
}
