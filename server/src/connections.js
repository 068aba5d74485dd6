// Connections: the greeting, the rate limit, one ordered queue of events per socket,
// the check of every payload against its shape, the answers, and the binding of a
// socket to the account it logged in as (one live socket per account).
import { check, formOf } from './validate.js';
import { refusal } from './rules.js';

export function createHub({ log }) {
  const byAccount = new Map();
  return {
    // A new login of an account disconnects its older socket; that socket's sessions stay.
    // A socket that closed before its login was handled binds nothing and kicks nobody.
    bind(socket, account) {
      if (!socket.connected) return false;
      socket.data.accountId = account.id;
      const older = byAccount.get(account.id);
      byAccount.set(account.id, socket);
      if (older && older !== socket) {
        log.info('older socket replaced', { account: account.id, socket: older.id, by: socket.id });
        older.disconnect(true);
      }
      return true;
    },
    release(socket) {
      const id = socket.data.accountId;
      if (id && byAccount.get(id) === socket) byAccount.delete(id);
    },
    emitTo(accountId, event, payload) {
      const socket = byAccount.get(accountId);
      if (!socket?.connected) return false;
      socket.emit(event, payload);
      return true;
    },
    count: () => byAccount.size,
  };
}

function bucket(clock, rate, burst) {
  let tokens = burst;
  let at = clock.now();
  return () => {
    const now = clock.now();
    tokens = Math.min(burst, tokens + ((now - at) * rate) / 1000);
    at = now;
    if (tokens < 1) return false;
    tokens -= 1;
    return true;
  };
}

// The client events: the answer each one gets, its shape (or how to tell its form).
// A Map, so that names such as "__proto__" or "constructor" find nothing.
function eventTable() {
  const fixed = (name) => () => name;
  return new Map([
    ['ev_login', { answer: 'on_login', shape: fixed('ev_login') }],
    ['ev_update_coins', { shape: (p) => formOf('ev_update_coins', p) }],
    ['ev_player_data', { answer: 'on_player_data', shape: fixed('ev_player_data') }],
    ['ev_village_news', { answer: 'on_village_news', shape: fixed('ev_village_news') }],
    ['ev_leaderboard', { answer: 'on_leaderboard', shape: null }],
    ['ev_search_game', { answer: 'on_search_game', shape: fixed('ev_search_game') }],
    ['ev_update_session', { shape: (p) => formOf('ev_update_session', p) }],
    ['ev_game_over', { shape: fixed('ev_game_over') }],
    ['ev_reconnect', { answer: 'on_reconnect', shape: fixed('ev_reconnect') }],
    ['ev_daily_reward', { answer: 'on_daily_reward', shape: fixed('ev_daily_reward') }],
  ]);
}

export function createConnections({ io, clock, config, log, handlers, hub, sessions, track, metrics, isClosing }) {
  const table = eventTable();
  const perAddress = new Map();
  const debug = log.enabled?.('debug') ?? true;

  async function run(socket, entry, event, payload) {
    if (!entry) return refusal(`event "${event}" is not served`);
    const handler = handlers.get(event);
    if (!entry.shape) return handler(socket, payload);
    const shape = entry.shape(payload);
    const checked = check(shape, payload);
    if (!checked.ok) return checked;
    return handler(socket, checked.value, shape);
  }

  function answer(socket, entry, result) {
    const name = entry?.answer;
    if (!result.ok) {
      if (name) socket.emit(name, { done: false, message: result.reason });
      else socket.emit('on_server_error', { message: result.reason });
    } else if (name && result.packet) {
      socket.emit(name, result.packet);
    } else if (name && result.answer) {
      socket.emit(name, { done: true, ...result.answer });
    }
  }

  async function dispatch(socket, event, payload) {
    const entry = table.get(event);
    let result;
    try {
      result = await run(socket, entry, event, payload);
    } catch (err) {
      log.error('event failed', { event: String(event), socket: socket.id, error: err.message, stack: err.stack });
      result = refusal('server error');
    }
    if (!result.ok) log.info('event refused', { event: String(event), socket: socket.id, account: socket.data.accountId, reason: result.reason });
    answer(socket, entry, result);
    if (debug) log.debug('event', { event: String(event), socket: socket.id, account: socket.data.accountId, ok: result.ok });
  }

  function enqueue(socket, job, what) {
    const next = socket.data.queue.then(job);
    socket.data.queue = track(next, what);
  }

  // One address may hold only so many live connections.
  io.use((socket, next) => {
    if (isClosing()) return next(new Error('the server is shutting down'));
    const address = socket.handshake.address;
    const live = perAddress.get(address) ?? 0;
    if (live >= config.maxConnectionsPerAddress) {
      metrics.add('connections_refused_total');
      log.warn('connection refused', { address, live });
      return next(new Error('too many connections from this address'));
    }
    perAddress.set(address, live + 1);
    socket.data.address = address;
    return next();
  });

  io.on('connection', (socket) => {
    socket.data.accountId = null;
    socket.data.attached = new Set();
    socket.data.queue = Promise.resolve();
    socket.data.cut = false;
    socket.data.cutAt = 0;
    const allowed = bucket(clock, config.rateEventsPerSecond, config.rateBurst);
    log.debug('connected', { socket: socket.id });
    socket.emit('on_connected', { socket_id: socket.id });

    socket.onAny((event, ...args) => {
      if (isClosing()) return;
      // Over the rate: this event and any after it are refused in order, and the
      // socket is cut once every event accepted before has had its answer.
      if (socket.data.cut || !allowed()) {
        const entry = typeof event === 'string' ? table.get(event) : undefined;
        enqueue(socket, () => answer(socket, entry, refusal('too many events; slow down')), 'refusal');
        if (!socket.data.cut) {
          socket.data.cut = true;
          metrics.add('rate_limited_total');
          log.warn('event rate exceeded', { socket: socket.id, account: socket.data.accountId });
        }
        const last = ++socket.data.cutAt;
        enqueue(socket, () => { if (last === socket.data.cutAt) socket.disconnect(true); }, 'rate cut');
        return;
      }
      const payload = typeof args[0] === 'function' ? undefined : args[0];
      enqueue(socket, () => dispatch(socket, event, payload), 'event');
    });

    socket.on('disconnect', (reason) => {
      hub.release(socket);
      const address = socket.data.address;
      const live = (perAddress.get(address) ?? 1) - 1;
      if (live > 0) perAddress.set(address, live);
      else perAddress.delete(address);
      log.debug('disconnected', { socket: socket.id, account: socket.data.accountId, reason });
      if (!isClosing()) enqueue(socket, () => sessions.socketGone(socket), 'disconnect');
    });
  });
}
