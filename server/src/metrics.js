// Counters of things an operator watches, served as text on GET /metrics.
export function createMetrics() {
  // Names listed here show as 0 before their first event; another name appears only once it has
  // been added to.
  const counters = new Map([
    ['report_disagreements_total', 0],
    ['reports_refused_total', 0],
    ['rate_limited_total', 0],
    ['connections_refused_total', 0],
    ['accounts_refused_total', 0],
  ]);
  return {
    add(name, n = 1) { counters.set(name, (counters.get(name) ?? 0) + n); },
    get: (name) => counters.get(name) ?? 0,
    text(gauges = {}) {
      // Gauges come from the caller at each call and are not kept, unlike the counters.
      const lines = [];
      for (const [name, value] of counters) lines.push(`tovilensa_${name} ${value}`);
      for (const [name, value] of Object.entries(gauges)) lines.push(`tovilensa_${name} ${value}`);
      return `${lines.join('\n')}\n`;
    },
  };
}
