namespace Frostveil.Game.Play;

/// <summary>A lightning effect of the lamp: it faces the catapult and hides itself when its sparks are gone.</summary>
public class LightContainerLamp : Behaviour
{
    public Transform? catapult;
    public ParticleSystem? ps;

    public override void OnEnable()
    {
        catapult = GameObject.Find(Names.Catapult)?.transform;
        ps = GetComponentInChildren<ParticleSystem>();
    }

    public override void Update()
    {
        if (catapult != null && catapult.IsAlive)
        {
            var to = catapult.position - transform.position;
            if (to.X != 0f || to.Y != 0f) transform.rotation = Mathf.RotZ(MathF.Atan2(to.Y, to.X) * Mathf.Rad2Deg);
        }
        if (ps != null && ps.isStopped) gameObject.SetActive(false);
    }

    public void Hide() => gameObject.SetActive(false);
}
