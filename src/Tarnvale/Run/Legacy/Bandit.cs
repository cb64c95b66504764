/*
 * Each frame Bandit.Update compares its own grounded flag with Sensor_Bandit.State, sets the
 * horizontal velocity from the axis, then handles at most one key. The sensor, looked up on the
 * child "GroundSensor", counts trigger contacts, and its count is the only source for landing and
 * for walking off an edge. A jump is the exception: Bandit clears its flag itself and silences the
 * sensor.
 */
using System.Numerics;
using Tarnvale.Platform;

namespace Tarnvale.Run.Legacy;

/// <summary>A demo character: walks by the horizontal axis, jumps from the ground, and plays its hurt, death and combat poses by key.</summary>
public class Bandit : Component, ITriggerHandler2D
{
    public float m_speed = 4f, m_jumpForce = 7.5f;
    public Animator? m_animator;
    public Rigidbody2D? m_body2d;
    public Sensor_Bandit? m_groundSensor;
    public bool m_grounded, m_combatIdle, m_isDead;

    public override void Start()
    {
        m_animator = GetComponent<Animator>();
        m_body2d = GetComponent<Rigidbody2D>();
        m_groundSensor = transform.Find("GroundSensor")?.GetComponent<Sensor_Bandit>();
    }

    public override void Update()
    {
        // With no sensor found the comparison gives false, so the character counts as airborne and
        // Space does nothing.
        var ground = m_groundSensor?.State() == true;
        if (!m_grounded && ground)
        {
            m_grounded = true;
            m_animator?.SetBool("Grounded", true);
        }
        else if (m_grounded && !ground)
        {
            m_grounded = false;
            m_animator?.SetBool("Grounded", false);
        }
        var axis = InputAxes.GetAxisRaw("Horizontal");
        if (axis > 0) transform.localScale = new Vector3(-1, 1, 1);
        else if (axis < 0) transform.localScale = new Vector3(1, 1, 1);
        // The vertical speed is read and written back, so walking does not cancel a jump or a
        // fall.
        var vy = m_body2d?.velocity.Y ?? 0;
        if (m_body2d != null) m_body2d.velocity = new Vector2(axis * m_speed, vy);
        m_animator?.SetFloat("AirSpeed", vy);
        // AnimState is written only on frames where no branch above it runs: 2 while moving, else
        // 1 in combat idle, else 0.
        if (Input.GetKeyDown(Key.E))
        {
            m_animator?.SetTrigger(m_isDead ? "Recover" : "Death");
            m_isDead = !m_isDead;
        }
        else if (Input.GetKeyDown(Key.Q)) m_animator?.SetTrigger("Hurt");
        else if (Input.GetKeyDown(Key.F)) m_combatIdle = !m_combatIdle;
        else if (Input.GetKeyDown(Key.Space) && m_grounded)
        {
            m_animator?.SetTrigger("Jump");
            m_grounded = false;
            m_animator?.SetBool("Grounded", false);
            if (m_body2d != null) m_body2d.velocity = new Vector2(m_body2d.velocity.X, m_jumpForce);
            // The floor may still be touching on the next Update; without this pause it would set
            // m_grounded again and permit a second jump in the air.
            m_groundSensor?.Disable(0.2f);
        }
        else m_animator?.SetInteger("AnimState", MathF.Abs(axis) > float.Epsilon ? 2 : m_combatIdle ? 1 : 0);
    }

    /// <summary>Meeting an enemy is only reported; the demo has no battle.</summary>
    public void OnTriggerEnter2D(BoxCollider2D other)
    {
        if (other.gameObject.CompareTag("Enemy")) Debug.Log("into battle");
    }

    public void OnTriggerStay2D(BoxCollider2D other) { }
    public void OnTriggerExit2D(BoxCollider2D other) { }
}

/// <summary>The demo character's ground sensor: counts what its trigger touches, and can be deaf for a moment after a jump.</summary>
public class Sensor_Bandit : Component, ITriggerHandler2D
{
    /// <summary>
    /// A count rather than a flag: touching two colliders and leaving one gives 2 - 1 = 1, still
    /// ground.
    /// </summary>
    public int m_ColCount;
    public float m_DisableTimer;

    public override void OnEnable() => m_ColCount = 0;

    public override void Update() => m_DisableTimer -= Time.deltaTime;

    public bool State() => m_DisableTimer <= 0 && m_ColCount > 0;

    public void Disable(float duration) => m_DisableTimer = duration;

    public void OnTriggerEnter2D(BoxCollider2D other) => m_ColCount++;
    public void OnTriggerStay2D(BoxCollider2D other) { }
    public void OnTriggerExit2D(BoxCollider2D other) => m_ColCount--;
}
