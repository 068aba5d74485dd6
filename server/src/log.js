// Structured log lines: one JSON object a line, with time, level and message.
const LEVELS = { debug: 10, info: 20, warn: 30, error: 40, silent: 100 };

export function createLogger({ level = 'info', write = (line) => process.stdout.write(line + '\n'), clock } = {}) {
  // An unknown level name falls back to info. At warn (30), info (20) is dropped and error (40) is
  // written; silent (100) is above all four methods.
  const threshold = LEVELS[level] ?? LEVELS.info;
  const emit = (lvl, msg, fields) => {
    if (LEVELS[lvl] < threshold) return;
    const now = clock ? clock.now() : Date.now();
    write(JSON.stringify({ time: new Date(now).toISOString(), level: lvl, msg, ...fields }));
  };
  return {
    // Lets a caller skip building the fields of a line that would be dropped.
    enabled: (lvl) => LEVELS[lvl] >= threshold,
    debug: (msg, fields) => emit('debug', msg, fields),
    info: (msg, fields) => emit('info', msg, fields),
    warn: (msg, fields) => emit('warn', msg, fields),
    error: (msg, fields) => emit('error', msg, fields),
  };
}
