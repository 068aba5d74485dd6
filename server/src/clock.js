// Time as the server reads it. Matchmaking, bot fill, grace periods and rate limits
// take a clock, so tests can step time instead of waiting for it.

export function systemClock() {
  return {
    now: () => Date.now(),
    setTimer(ms, fn) {
      const t = setTimeout(fn, ms);
      t.unref();
      return t;
    },
    clearTimer: (t) => clearTimeout(t),
  };
}

// A clock that moves only when told to; due timers run in time order.
export function manualClock(start = 1_700_000_000_000) {
  let now = start;
  let seq = 0;
  const timers = new Map();
  return {
    now: () => now,
    setTimer(ms, fn) {
      const id = ++seq;
      timers.set(id, { at: now + Math.max(0, ms), fn, id });
      return id;
    },
    clearTimer: (id) => { timers.delete(id); },
    advance(ms) {
      const end = now + ms;
      for (;;) {
        const due = [...timers.values()].filter((t) => t.at <= end).sort((a, b) => a.at - b.at || a.id - b.id)[0];
        if (!due) break;
        timers.delete(due.id);
        now = due.at;
        due.fn();
      }
      now = end;
    },
    pending: () => timers.size,
  };
}
